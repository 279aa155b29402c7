namespace MusicGen;

public static class Sfx
{
    public static IEnumerable<(string Name, Func<float[]> Render)> All()
    {
        yield break;
    }
}
