using Quillory.Board;
using Quillory.Flow;
using Quillory.Menus;
using Quillory.Platform;
using Quillory.Progress;
using Quillory.State;

namespace Quillory.Scene;

/// <summary>
/// The menus: the main panel, the category list and the level panel, with the progress
/// components that draw padlocks and stars on them.
/// </summary>
public static class MenuScene
{
    static Picture Ui_(Platform.Scene s, string file) => s.resources?.Load("ui/" + file);

    /// <summary>Makes the menu components first, so the buttons built after can call them.</summary>
    public static void CreateComponents(Platform.Scene s, World w, GameObject managers)
    {
        w.casilleroEstrellas = managers.AddComponent(new CasilleroEstrellas { guardarJuego = w.guardarJuego });
        w.casilleroCategorias = managers.AddComponent(new CasilleroCategorias { guardarJuego = w.guardarJuego });
        w.casilleroNivel = managers.AddComponent(new CasilleroNivel
        {
            guardarJuego = w.guardarJuego, casilleroEstrellas = w.casilleroEstrellas, casilleroCategorias = w.casilleroCategorias,
        });
        w.cargarJuego = managers.AddComponent(new CargarJuego { guardarJuego = w.guardarJuego, casilleroNivel = w.casilleroNivel });
        w.juegoFinalizado = managers.AddComponent(new JuegoFinalizado { guardarJuego = w.guardarJuego, casilleroNivel = w.casilleroNivel, cargarJuego = w.cargarJuego });
        w.seleccionarNivel = managers.AddComponent(new SeleccionarNivel
        {
            guardarJuego = w.guardarJuego, casilleroNivel = w.casilleroNivel, cargarJuego = w.cargarJuego, juegoFinalizado = w.juegoFinalizado,
        });
        w.panelCategoria = managers.AddComponent(new PanelCategoria
        {
            guardarJuego = w.guardarJuego, cargarJuego = w.cargarJuego, juegoFinalizado = w.juegoFinalizado,
            casilleroCategorias = w.casilleroCategorias, casilleroNivel = w.casilleroNivel, casilleroEstrellas = w.casilleroEstrellas,
        });
        w.juegoFinalizado.panelCategoria = w.panelCategoria;

        var bgMain = s.resources?.Load("ui/backgrounds/bg_main.png");
        var bgLevels = s.resources?.Load("ui/backgrounds/bg_levels.png");
        w.panelCategoria.background = new[] { bgMain, bgLevels };
        w.panelCategoria.bgNiveles = w.backgroundImagen;
        w.cargarJuego.bg = w.juegoFinalizado.bg = new[] { bgMain, bgLevels };
        w.cargarJuego.backgroundImagen = w.juegoFinalizado.backgroundImagen = w.backgroundImagen;
        w.cargarJuego.backgroundGris = Array.ConvertAll(CategoryTable.Rows, c => s.resources?.Load(c.GreyBackground));
        w.juegoFinalizado.backgroundColor = Array.ConvertAll(CategoryTable.Rows, c => s.resources?.Load(c.Background));
    }

    public static void Build(Platform.Scene s, World w)
    {
        BuildPrincipal(s, w);
        BuildCategorias(s, w);
        BuildNiveles(s, w);
    }

    // ---- Main panel ----

    static void BuildPrincipal(Platform.Scene s, World w)
    {
        var pc = w.panelCategoria;
        var p = Ui.Node(s, s.root, "panelPrincipal", 0, 0, Canvas.Width, Canvas.Height);
        pc.panelPrincipal = p;
        pc.animPanelPrincipal = Ui.Animate(p, Clips.Panel);

        // A fan of three cards under the title: the game is about turning cards.
        string[] abanico = { "Japon", "Argentina", "Italia" };
        float[] giro = { -12f, 0f, 12f };
        for (int i = 0; i < 3; i++)
        {
            float cx = 190 + i * 250, cy = 230 + (i == 1 ? 0 : 40);
            var carta = Ui.Panel(s, p, "carta" + i, cx, cy, 230, 300, Color32.White, 30, shadow: true);
            carta.look = Look.Neutral with { Rotation = giro[i] };
            var pais = CategoryTable.Find(abanico[i]);
            var img = Ui.Picture(s, carta, "imagen", 20, 35, 190, 190, s.resources?.Load(pais.Emblem));
            img.raycastTarget = false;
            carta.GetComponent<Image>().raycastTarget = false;
            carta.GetComponent<Image>().outline = pais.Colour;
        }

        Ui.Text(s, p, "Titulo", 0, 600, Canvas.Width, 220, "Quillory", 190, Color32.White, shadow: true);
        Ui.LText(s, p, "Lema", 60, 820, Canvas.Width - 120, 80, "Memoria de doce países", "A memory game of twelve countries", 54, Color32.White.WithAlpha(230), shadow: true);

        // The star total of the whole game.
        var total = Ui.Panel(s, p, "totalEstrellas", 340, 950, 400, 130, Color32.Hex(0x000000, 70), 65);
        Ui.Picture(s, total, "estrella", 40, 20, 90, 90, Ui_(s, "star.png")).raycastTarget = false;
        pc.numeroEstrellas = Ui.Text(s, total, "numeroEstrellas", 140, 0, 220, 130, "0", 84, Color32.White, TextAlign.Center, shadow: true);

        Ui.LButton(s, p, "IrPanelCategorias", 220, 1150, 640, 200, "Jugar", "Play", pc.IrPanelCategorias, Theme.Primary, 96);

        // Settings and share: two round buttons (the music switch lives in the settings).
        float y = 1430, side = 170;
        w.btnOpciones = Ui.Button(s, p, "AbrirPanelConfiguracion", 330, y, side, side, null, null, Theme.Secondary, icon: Ui_(s, "settings.png"));
        w.shareButton = Ui.Button(s, p, "shareButton", 580, y, side, side, null, null, Theme.Warn, icon: Ui_(s, "share.png"));

        // Above the banner strip at the bottom.
        Ui.LButton(s, p, "MostrarPanelPoliticaPrivacidad", 290, 1650, 500, 90, "Política de privacidad", "Privacy policy",
            pc.MostrarPanelPoliticaPrivacidad, Color32.Hex(0x000000, 60), 40);
    }

    // ---- Category list ----

    static void BuildCategorias(Platform.Scene s, World w)
    {
        var pc = w.panelCategoria;
        var cc = w.casilleroCategorias;
        var p = Ui.Node(s, s.root, "panelCategoria", 0, 0, Canvas.Width, Canvas.Height, active: false);
        pc.panelCategoria = p;
        pc.animPanelCategorias = Ui.Animate(p, Clips.Panel);

        Ui.Button(s, p, "VolverPanelPrincipal", 50, 70, 150, 150, null, pc.VolverPanelPrincipal, Color32.Hex(0xFFFFFF, 60), icon: Ui_(s, "back.png"));
        Ui.LText(s, p, "Titulo", 220, 70, 640, 150, "Elige un país", "Choose a country", 76, Color32.White, shadow: true);

        int n = Categorias.Standard.Length;
        pc.textoPaises = new Label[n];
        cc.candadoCategorias = new GameObject[n];
        cc.btnCategorias = new Button[n];
        // Four rows that end above the banner strip (y 1770), so no unlock button hides under it.
        const float cw = 300, ch = 340, gap = 26, x0 = (Canvas.Width - 3 * cw - 2 * gap) / 2, y0 = 270;
        for (int k = 0; k < n; k++)
        {
            var pais = CategoryTable.Rows[k];
            string clave = pais.Key;
            float x = x0 + (k % 3) * (cw + gap), y = y0 + (k / 3) * (ch + gap);
            var b = Ui.Button(s, p, clave, x, y, cw, ch, null, pc.CategoriaSeleccionada, pais.Colour);
            // The padlock says a category is closed; dimming the card too would dull its ad button.
            b.dimWhenOff = false;
            cc.btnCategorias[k] = b;
            var go = b.gameObject;
            // A light disc behind the picture so every country's art reads on its colour.
            Ui.Panel(s, go, "disco", 50, 20, 200, 200, Color32.Hex(0xFFFFFF, 70), 105).GetComponent<Image>().raycastTarget = false;
            Ui.Picture(s, go, "imagen", 60, 30, 180, 180, s.resources?.Load(pais.Emblem)).raycastTarget = false;
            pc.textoPaises[k] = Ui.LText(s, go, "nombre", 8, 224, cw - 16, 64, pais.NameEs, pais.NameEn, pais.NameEs.Length > 11 ? 38 : 46, Color32.White, shadow: true);

            var candado = Ui.Panel(s, go, "candadoCategoria" + k, 0, 0, cw, ch, Color32.Hex(0x1A1030, 130), Theme.ButtonRadius);
            candado.GetComponent<Image>().raycastTarget = false;
            Ui.Picture(s, candado, "icono", 90, 60, 120, 120, Ui_(s, "padlock.png")).raycastTarget = false;
            cc.candadoCategorias[k] = candado;

            if (k > 0)
            {
                int numero = k;
                var desbloquear = Ui.LButton(s, go, "btnDesbloquear" + k, 30, 284, cw - 60, 46, "Ver anuncio", "Watch an ad",
                    () => Log.Info($"unlock by ad for {Categorias.Standard[numero]} is not available yet"), Theme.Gold, 30, Theme.Ink);
                cc.SetBtnDesbloquear(k, desbloquear.gameObject);
            }
        }
    }

    // ---- Level panel ----

    static void BuildNiveles(Platform.Scene s, World w)
    {
        var pc = w.panelCategoria;
        var p = Ui.Node(s, s.root, "panelNiveles", 0, 0, Canvas.Width, Canvas.Height, active: false);
        pc.panelNiveles = p;
        pc.animPanelNiveles = Ui.Animate(p, Clips.Panel);
        w.cargarJuego.panelNiveles = w.juegoFinalizado.panelNiveles = p;
        w.cargarJuego.animPanelNiveles = w.juegoFinalizado.animPanelNiveles = pc.animPanelNiveles;

        Ui.Button(s, p, "VolverPanelCategoria", 50, 70, 150, 150, null, pc.VolverPanelCategoria, Color32.Hex(0xFFFFFF, 60), icon: Ui_(s, "back.png"));
        pc.pais = Ui.Text(s, p, "pais", 220, 60, 640, 120, "", 76, Color32.White, shadow: true);
        var totalPais = Ui.Panel(s, p, "estrellasPais", 380, 190, 320, 100, Color32.Hex(0x000000, 70), 50);
        Ui.Picture(s, totalPais, "estrella", 30, 15, 70, 70, Ui_(s, "star.png")).raycastTarget = false;
        pc.numeroEstrellasPais = Ui.Text(s, totalPais, "numeroEstrellasPais", 100, 0, 110, 100, "0", 64, Color32.White, shadow: true);
        Ui.Text(s, totalPais, "de", 200, 0, 110, 100, "/ 30", 44, Color32.White.WithAlpha(200), TextAlign.Left);
        Ui.Button(s, p, "MostrarPanelTutorial", 880, 70, 150, 150, "?", pc.MostrarPanelTutorial, Color32.Hex(0xFFFFFF, 60), 90);

        var cn = w.casilleroNivel;
        var ce = w.casilleroEstrellas;
        cn.estrellasNivelOcultas = new GameObject[10];
        cn.candadoNiveles = new GameObject[10];
        var numeros = new Label[10];
        var star = Ui_(s, "star.png");
        var starEmpty = Ui_(s, "star_empty.png");
        const float bw = 440, bh = 240, gx = 40, gy = 34, x0 = (Canvas.Width - 2 * bw - gx) / 2, y0 = 340;
        for (int i = 0; i < 10; i++)
        {
            float x = x0 + (i % 2) * (bw + gx), y = y0 + (i / 2) * (bh + gy);
            var b = Ui.Button(s, p, i.ToString(), x, y, bw, bh, null, w.seleccionarNivel.SeleccionandoNivel, Color32.White);
            // A locked level is still pressed (it records the choice), so it must not look switched off.
            b.dimWhenOff = false;
            var go = b.gameObject;
            // The word and the number each keep to their own band, so neither covers the other.
            Ui.LText(s, go, "titulo", 0, 14, bw, 50, "Nivel", "Level", 44, Theme.Muted);
            Ui.Text(s, go, "numero", 0, 62, bw, 104, (i + 1).ToString(), 104, Theme.Ink);

            var area = Ui.Node(s, go, "estrellas" + i, 70, 162, 300, 70);
            cn.estrellasNivelOcultas[i] = area;
            var fila = new GameObject[3];
            for (int j = 0; j < 3; j++)
            {
                float sx = 25 + j * 90;
                Ui.Picture(s, area, "vacia" + j, sx, 0, 70, 70, starEmpty).raycastTarget = false;
                var e = Ui.Picture(s, area, "estrella" + j, sx, 0, 70, 70, star);
                e.raycastTarget = false;
                fila[j] = e.gameObject;
                e.gameObject.SetActive(false);
            }
            ce.SetFila(i, fila);

            var candado = Ui.Panel(s, go, "candado" + i, 0, 0, bw, bh, Color32.Hex(0x1A1030, 110), Theme.ButtonRadius);
            candado.GetComponent<Image>().raycastTarget = false;
            Ui.Picture(s, candado, "icono", bw / 2 - 40, 158, 76, 76, Ui_(s, "padlock.png")).raycastTarget = false;
            cn.candadoNiveles[i] = candado;
            numeros[i] = go.Find("numero").GetComponent<Label>();
        }
        p.AddComponent(new ColorDeCategoria { guardarJuego = w.guardarJuego, numeros = numeros, colores = CategoryTable.Colours });
    }
}
