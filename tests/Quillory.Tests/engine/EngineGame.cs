using Quillory.Engine;
using Quillory.Platform;

namespace Quillory.Tests.Engine;

/// <summary>
/// The old name of <see cref="TestGame.Level"/>, kept so tests written against it still build.
/// It goes once the branches in flight have landed: new tests use <see cref="TestGame"/>.
/// </summary>
public sealed class EngineGame : TestGame
{
    public EngineGame(string category, int level, int seed = 7, MemoryPreferenceBackend backend = null)
        : base(backend, seed, new HostOptions { levelCategory = category, levelIndex = level })
    {
        Frame(); // starts the level, as TestGame.Level does
    }

    public TestGame game => this;
    public ManagerJuego m => manager;
}
