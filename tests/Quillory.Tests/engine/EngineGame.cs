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
        : base(backend, seed, new GameOptions { levelCategory = category, levelIndex = level })
    {
        CardBack = "card_back_" + category;
        Frame(); // starts the level, as TestGame.Level does
    }

    /// <summary>The picture of a covered tile: the country's own card back.</summary>
    public readonly string CardBack;

    public TestGame game => this;
    public ManagerJuego m => manager;
}
