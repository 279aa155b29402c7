using Quillory.Platform;

namespace Quillory.Scene;

/// <summary>Starts the level named on the command line once every component has started.</summary>
public sealed class InicioDirecto : Component
{
    public World world;

    protected internal override void Start() => Board.StartLevelDirectly(world);
}
