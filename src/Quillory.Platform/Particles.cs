namespace Quillory.Platform;

/// <summary>
/// A burst of confetti over its object: each piece's path is worked out from its number and its
/// age, so a burst keeps nothing per piece and allocates nothing. Looks only.
/// </summary>
public sealed class Particles : Component
{
    public int count = 110;
    public float duration = 2.4f;
    /// <summary>Where the pieces start, in the object's units.</summary>
    public float originX, originY;
    /// <summary>Where they start on the landscape canvas, where the board stands elsewhere; none: the same place.</summary>
    public (float X, float Y)? landscapeOrigin;
    public Color32[] colors = { Color32.White };
    double startedAt = -1;

    /// <summary>Seconds since the burst began, or a negative number when none is under way.</summary>
    public float Age => startedAt < 0 || Scene == null ? -1f : (float)(Scene.time.time - startedAt);

    public void Burst(params Color32[] colors)
    {
        if (colors is { Length: > 0 }) this.colors = colors;
        startedAt = Scene?.time.time ?? -1;
        TouchIfShown();
    }

    protected internal override void Update()
    {
        if (startedAt < 0) return;
        // Every frame of the burst moves its pieces; after it, one last frame clears them.
        if (Age > duration) startedAt = -1;
        TouchIfShown();
    }

    /// <summary>The pieces in the air now: what a player sees of the burst this frame.</summary>
    public int Live
    {
        get
        {
            float t = Age;
            if (t < 0 || t > duration) return 0;
            int n = 0;
            for (int i = 0; i < count; i++)
                if (Piece(i, t, out _, out _, out _, out _, out _, out _, out _)) n++;
            return n;
        }
    }

    static float Hash(int i, int salt)
    {
        uint h = (uint)(i * 374761393 + salt * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>Piece i at age t: its centre, its turn in degrees, its size, how much of its width shows, its colour and opacity.</summary>
    public bool Piece(int i, float t, out float x, out float y, out float angle, out float w, out float h, out Color32 color, out float alpha)
    {
        float a = -MathF.PI / 2 + (Hash(i, 1) - 0.5f) * 2.2f;          // upwards, in a wide fan
        float speed = 1100f + 1300f * Hash(i, 2);
        float delay = 0.25f * Hash(i, 3);
        float k = t - delay;
        x = y = angle = w = h = alpha = 0; color = colors[i % colors.Length];
        if (k <= 0) return false;
        // Air drag slows the throw; gravity brings each piece down, fluttering from side to side.
        const float drag = 2.2f, gravity = 900f;
        float travel = (1 - MathF.Exp(-drag * k)) / drag;
        var (ox, oy) = Scene?.Landscape == true && landscapeOrigin is { } l ? l : (originX, originY);
        x = ox + MathF.Cos(a) * speed * travel + 40f * MathF.Sin(k * (5 + 4 * Hash(i, 4)) + 6 * Hash(i, 5));
        y = oy + MathF.Sin(a) * speed * travel + 0.5f * gravity * k * k;
        angle = 360f * Hash(i, 6) + k * (200 + 400 * Hash(i, 7));
        float size = 18 + 18 * Hash(i, 8);
        w = size * MathF.Abs(MathF.Cos(k * (6 + 6 * Hash(i, 9))));
        h = size * 0.6f;
        float left = duration - t;
        alpha = left < 0.5f ? Math.Max(0, left / 0.5f) : 1f;
        return alpha > 0;
    }
}
