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

    readonly List<string> holds = new(4);

    /// <summary>
    /// Stands the game still for a reason (the window lost focus, a service covers the game) or
    /// lets it go on; the game runs only when no reason holds it, so no source undoes another.
    /// </summary>
    public void Hold(string reason, bool on)
    {
        bool has = holds.Contains(reason);
        if (on && !has) holds.Add(reason);
        else if (!on && has) holds.Remove(reason);
        timeScale = holds.Count > 0 ? 0f : 1f;
    }

    public bool IsHeld(string reason) => holds.Contains(reason);
    public bool Held => holds.Count > 0;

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
