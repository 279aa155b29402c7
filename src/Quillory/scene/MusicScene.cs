using Quillory.Platform;

namespace Quillory.Authoring;

/// <summary>The music objects: the background player that the switch's component carries, and the twelve category players.</summary>
public sealed class MusicScene
{
    /// <summary>The category tracks sit a little above the quiet menu theme, which only ever plays at 0.2.</summary>
    public const float CategoryVolume = 0.3f;

    /// <summary>The objects that carry the music components, and the category players in standard order.</summary>
    public GameObject control, countries;
    public AudioPlayer[] players;

    public static MusicScene Build(Scene s)
    {
        var m = new MusicScene { control = Ui.Node(s, s.root, "MusicaControl", Place.None) };
        // The background track plays by itself when the scene starts; the switch then sets its volume.
        m.control.AddComponent(new AudioPlayer("background", loop: true, playOnAwake: true));

        m.countries = Ui.Node(s, s.root, "MusicaPaises", Place.None);
        foreach (var c in Board.CategoryTable.Rows) m.countries.AddComponent(new AudioPlayer(c.Track, loop: true)).Volume = CategoryVolume;
        m.players = m.countries.GetComponents<AudioPlayer>();
        return m;
    }
}
