using Quillory.Music;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Authoring;

/// <summary>The music objects: the background player with the switch's component, and the twelve category players.</summary>
public static class MusicScene
{
    /// <summary>The category tracks sit a little above the quiet menu theme, which only ever plays at 0.2.</summary>
    public const float CategoryVolume = 0.3f;

    public static void Build(Scene s, World w)
    {
        var control = Ui.Node(s, s.root, "MusicaControl", Place.None);
        // The background track plays by itself when the scene starts; the switch then sets its volume.
        control.AddComponent(new AudioPlayer("background", loop: true, playOnAwake: true));
        w.musicaControl = control.AddComponent(new MusicaControl { guardarJuego = w.guardarJuego });

        var paises = Ui.Node(s, s.root, "MusicaPaises", Place.None);
        foreach (var c in Board.CategoryTable.Rows) paises.AddComponent(new AudioPlayer(c.Track, loop: true)).Volume = CategoryVolume;
        var players = paises.GetComponents<AudioPlayer>();
        w.musicaPaises = paises.AddComponent(new MusicaPaises
        {
            guardarJuego = w.guardarJuego, musicaControl = w.musicaControl, musicas = players,
            argentina = players[0], brasil = players[1], mexico = players[2], eeuu = players[3], inglaterra = players[4], francia = players[5],
            españa = players[6], italia = players[7], egipto = players[8], china = players[9], japon = players[10], australia = players[11],
        });
        w.musicaControl.musicaPaises = w.musicaPaises;
    }
}
