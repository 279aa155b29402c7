namespace Quillory.Platform;

/// <summary>Frame time, scaled frame time and the global time scale (0 stands the game still).</summary>
public sealed class GameTime
{
    /// <summary>Scaled seconds of the current frame.</summary>
    public float deltaTime;
    public float unscaledDeltaTime;
    /// <summary>Scaled seconds since the scene started.</summary>
    public double time;
    public double unscaledTime;
    public float timeScale = 1f;
    public long frameCount;

    internal void Advance(float unscaled)
    {
        // A clock that goes backwards must never run the game backwards.
        if (!(unscaled >= 0)) unscaled = 0;
        unscaledDeltaTime = unscaled;
        deltaTime = unscaled * (timeScale < 0 ? 0 : timeScale);
        time += deltaTime;
        unscaledTime += unscaled;
        frameCount++;
    }
}
