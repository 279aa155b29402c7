using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillory.Platform.Windowed;

/// <summary>
/// Draws the scene depth first, in child order, each object's look applied to it and to
/// everything under it. Components never draw; this is the only place that knows how a
/// panel, a picture, a text or a switch looks.
/// </summary>
public sealed class Renderer
{
    // Raylib's matrix stack holds 32; the canvas transform takes one, so a deeper scene stops drawing there.
    const int MaxDepth = 28;

    static readonly Color32 ToggleOn = Color32.Hex(0x2FBF71);
    static readonly Color32 ToggleOff = Color32.Hex(0xB9B3C6);

    readonly TextureCache textures;
    readonly Fonts fonts;
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<Label, CachedText> layouts = new();
    /// <summary>A grouped label's layout at its group's size, where that is smaller than its own.</summary>
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<Label, CachedText> grouped = new();
    readonly Stack<ScissorBox> scissors = new();
    Viewport vp;
    Scene scene = null!;
    bool deepWarned;
    // The walk that only notes the pictures a frame needs (see Draw), and when it last ran.
    bool gathering;
    long gatheredVersion = -1;
    Viewport gatheredFor;

    /// <summary>The pressable control under the pointer; drawn a little brighter.</summary>
    public GameObject? hovered;

    // Where the keyboard's highlighted control was met during this frame's walk: drawn last, above everything.
    GameObject? focused;
    Matrix3x2 focusParentM;
    Rect focusRect;
    float focusAlpha, focusRadius;
    bool focusMet;

    public int ObjectsDrawn { get; private set; }

    // ---- what each frame draws, kept to compare with the next ----

    /// <summary>The drawing calls of the frame shown and of the frame to come.</summary>
    readonly FrameMarks marks = new();
    /// <summary>The walk that notes every drawing call a frame makes, drawing none (see Plan).</summary>
    bool recording;
    /// <summary>The walk that draws the whole frame and notes its calls as it goes.</summary>
    bool noting;
    /// <summary>Drawing only the calls that reach <see cref="target"/>, clipped to it.</summary>
    bool partial;
    PixelBox target, screenBox, clipPx;
    /// <summary>Who is drawing, the how-manieth call of it, and its transform to window units.</summary>
    object owner = ClearOwner;
    int ownerK;
    Matrix3x2 cur = Matrix3x2.Identity;
    static readonly object ClearOwner = new(), FocusOwner = new();

    /// <summary>The drawing surface in screen pixels; the window's size times its density when not given.</summary>
    public int SurfaceWidth, SurfaceHeight;

    /// <summary>What the last <see cref="Plan"/> found changed (for measuring).</summary>
    public FrameMarks Marks => marks;

    sealed class CachedText
    {
        public string text = ""; public float size, width, height; public bool wrap; public int generation;
        public TextLayout.Result result;
        public float[] widths = Array.Empty<float>();
        public string[]? one;
    }

    readonly struct ScissorBox
    {
        public readonly int X, Y, W, H;
        public ScissorBox(int x, int y, int w, int h) { X = x; Y = y; W = w; H = h; }
    }

    readonly Func<string, float, float> measure;

    public Renderer(TextureCache textures, Fonts fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
        measure = fonts.Measure;
    }

    public static Color ToColor(Color32 c, float alpha)
    {
        float a = c.A * Math.Clamp(alpha, 0f, 1f);
        return new Color(c.R, c.G, c.B, (byte)MathF.Round(a));
    }

    /// <summary>Draws the whole frame straight onto the surface bound, keeping nothing.</summary>
    public void Draw(Scene scene, Viewport viewport)
    {
        Prepare(scene, viewport);
        Pass(screenBox, false);
    }

    /// <summary>
    /// Notes every drawing call the coming frame makes and compares them with the frame shown:
    /// nothing to draw, the rectangles in <see cref="Marks"/>, or the whole frame (always when
    /// <paramref name="whole"/>, or when more than <paramref name="wholeShare"/> of it changed).
    /// </summary>
    public FrameMarks.Outcome Plan(Scene scene, Viewport viewport, bool whole, float wholeShare)
    {
        Prepare(scene, viewport);
        marks.Begin();
        recording = true;
        try { Walk(); }
        finally { recording = false; }
        var outcome = marks.Compare(screenBox, wholeShare);
        return whole ? FrameMarks.Outcome.Whole : outcome;
    }

    /// <summary>
    /// Makes what the coming frame needs (its pictures, which may be drawn into textures of their
    /// own) before its drawing is set up, for <see cref="DrawNoted"/>.
    /// </summary>
    public void Ready(Scene scene, Viewport viewport) => Prepare(scene, viewport);

    /// <summary>
    /// Draws the whole frame made <see cref="Ready"/> and notes its calls as it goes, in one walk:
    /// for a frame known to be drawn whole (a resize, the window back), nothing is worth comparing first.
    /// </summary>
    public void DrawNoted()
    {
        marks.Begin();
        noting = true;
        try { Pass(screenBox, false); }
        finally { noting = false; }
    }

    /// <summary>Draws what <see cref="Plan"/> found: every call, or only those reaching a changed rectangle, clipped to it.</summary>
    public void DrawPlanned(FrameMarks.Outcome outcome)
    {
        if (outcome == FrameMarks.Outcome.Whole) { Pass(screenBox, false); return; }
        for (int i = 0; i < marks.Rects.Count; i++) Pass(marks.Rects[i], true);
    }

    /// <summary>Adds to the changed rectangles those a back buffer <paramref name="age"/> swaps old has missed (see <see cref="FrameMarks.Widen"/>).</summary>
    public FrameMarks.Outcome Widen(FrameMarks.Outcome outcome, DamageRing past, int age, float wholeShare) => marks.Widen(outcome, past, age, screenBox, wholeShare);

    /// <summary>The frame planned was drawn and shown: the next is compared with it.</summary>
    public void Commit() => marks.Commit();

    /// <summary>What is shown can no longer be trusted: the next frame is drawn whole.</summary>
    public void Forget() => marks.Forget();

    void Prepare(Scene scene, Viewport viewport)
    {
        this.scene = scene;
        vp = viewport;
        int sw = SurfaceWidth > 0 ? SurfaceWidth : (int)MathF.Ceiling(vp.WindowWidth * vp.Density);
        int sh = SurfaceHeight > 0 ? SurfaceHeight : (int)MathF.Ceiling(vp.WindowHeight * vp.Density);
        screenBox = new PixelBox(0, 0, sw, sh);
        if (vp.Empty) return;
        if (scene.Version != gatheredVersion || !vp.SameAs(gatheredFor))
        {
            // Something changed: first note the pictures this frame needs and has not made yet, so
            // that they are made together rather than one after another in the middle of the walk.
            gatheredVersion = scene.Version;
            gatheredFor = vp;
            var baseM = Matrix3x2.CreateScale(vp.Scale) * Matrix3x2.CreateTranslation(vp.OffsetX, vp.OffsetY);
            var root = scene.root;
            gathering = true;
            try { foreach (var child in root.children) DrawObject(child, baseM, root.look.Alpha, vp.PixelScale, 1); }
            finally { gathering = false; }
            textures.MakeWanted();
        }
    }

    void Pass(PixelBox rect, bool part)
    {
        target = rect;
        partial = part;
        try { Walk(); }
        finally
        {
            if (partial) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableScissorTest(); }
            partial = false;
        }
    }

    /// <summary>The frame, drawn, or only noted when recording.</summary>
    void Walk()
    {
        ObjectsDrawn = 0;
        owner = ClearOwner; ownerK = 0; cur = Matrix3x2.Identity;
        clipPx = screenBox;
        scissors.Clear();
        var bg = scene.background;
        var clear = bg != null && bg.gameObject.activeSelfFlag ? bg.Color : Color32.Black;
        if (partial) ApplyScissor();
        var clearColor = ToColor(clear.WithAlpha(255), 1f);
        if (Emit(MarkKind.Clear, default, 0, default, default, clearColor)) RL.ClearBackground(clearColor);
        if (vp.Empty) return;

        var root = scene.root;
        var nav = scene.keyboard;
        focused = nav.Visible && nav.Focused != null && nav.Focused.Shown ? nav.Focused : null;
        focusMet = false;
        var baseM = Matrix3x2.CreateScale(vp.Scale) * Matrix3x2.CreateTranslation(vp.OffsetX, vp.OffsetY);
        bool drawing = !recording;
        if (drawing)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(vp.OffsetX, vp.OffsetY, 0);
            Rlgl.Scalef(vp.Scale, vp.Scale, 1);
        }
        try
        {
            // The root is the canvas itself: its children are laid out on it, it draws nothing of its own.
            bool clipRoot = root.clip;
            if (clipRoot) PushScissor(new Rect(0, 0, root.rect.W, root.rect.H), baseM);
            foreach (var child in root.children) DrawObject(child, baseM, root.look.Alpha, vp.PixelScale, 1);
            if (clipRoot) PopScissor();
        }
        finally
        {
            while (scissors.Count > 0) PopScissor();
            if (drawing) Rlgl.PopMatrix();
        }
        owner = FocusOwner; ownerK = 0; cur = Matrix3x2.Identity;
        if (focusMet) DrawFocus();
    }

    /// <summary>
    /// Every drawing call comes through here: noted while recording, else told whether it is to
    /// be drawn now (it reaches the rectangle being redrawn). <paramref name="local"/> bounds the
    /// pixels it can touch, in the current object's units.
    /// </summary>
    bool Emit(MarkKind kind, in Rect local, uint texture, Rectangle src, Rectangle dst, Color color,
        float a = 0, float b = 0, float c = 0, string? text = null, bool exact = false)
    {
        if (gathering) return false;
        var box = kind == MarkKind.Clear ? screenBox : BoxOf(local).Intersect(clipPx);
        if (recording || noting)
        {
            marks.Add(new Mark
            {
                owner = owner, k = ownerK++, box = box, kind = kind, texture = texture, exact = exact,
                src = src, dst = dst, color = color, a = a, b = b, c = c, text = text, m = cur, clip = clipPx,
            });
            if (recording) return false;
        }
        return !partial || box.Overlaps(target);
    }

    /// <summary>The screen pixels a rectangle of the current object's units can reach.</summary>
    PixelBox BoxOf(in Rect r)
    {
        var p0 = Vector2.Transform(new Vector2(r.X, r.Y), cur);
        var p1 = Vector2.Transform(new Vector2(r.X + r.W, r.Y), cur);
        var p2 = Vector2.Transform(new Vector2(r.X, r.Y + r.H), cur);
        var p3 = Vector2.Transform(new Vector2(r.X + r.W, r.Y + r.H), cur);
        float d = vp.Density;
        float x0 = Math.Min(Math.Min(p0.X, p1.X), Math.Min(p2.X, p3.X)) * d, x1 = Math.Max(Math.Max(p0.X, p1.X), Math.Max(p2.X, p3.X)) * d;
        float y0 = Math.Min(Math.Min(p0.Y, p1.Y), Math.Min(p2.Y, p3.Y)) * d, y1 = Math.Max(Math.Max(p0.Y, p1.Y), Math.Max(p2.Y, p3.Y)) * d;
        return PixelBox.Around(x0, y0, x1, y1);
    }

    /// <summary>
    /// One object and what lies under it: whether it shows at all, its place, the keyboard's ring,
    /// its own parts (picture, toggle, text, particles), then its children on top.
    /// </summary>
    void DrawObject(GameObject o, Matrix3x2 parentM, float parentAlpha, float parentPixelScale, int depth)
    {
        if (!o.activeSelfFlag) return;
        var look = o.look;
        var button = o.firstButton;
        float alpha = DrawnAlpha(o, look, button, parentAlpha, depth);
        if (alpha == 0) return;

        float w = o.rect.W, h = o.rect.H;
        float x = o.rect.X + look.OffsetX, y = o.rect.Y + look.OffsetY;
        bool drawing = !gathering && !recording;
        var m = Place(look, x, y, w, h, drawing) * parentM;
        if (o == focused) NoteFocus(o, parentM, x, y, w, h, parentAlpha);
        float pixelScale = parentPixelScale * Math.Max(MathF.Abs(look.ScaleX), MathF.Abs(look.ScaleY));
        ObjectsDrawn++;
        var (outerOwner, outerK, outerM) = (owner, ownerK, cur);
        owner = o; ownerK = 0; cur = m;
        try
        {
            var image = o.firstImage;
            if (image != null) DrawOwnPicture(image, look, m, x, y, w, h, alpha, hovered == o && (button?.CanPress ?? false), pixelScale);
            if (gathering)
            {
                for (int i = 0; i < o.children.Count; i++) DrawObject(o.children[i], m, alpha, pixelScale, depth + 1);
                return;
            }
            DrawOwnParts(o, image, w, h, alpha, pixelScale);
            if (o.children.Count > 0)
            {
                if (o.clip) PushScissor(new Rect(0, 0, w, h), m);
                for (int i = 0; i < o.children.Count; i++) DrawObject(o.children[i], m, alpha, pixelScale, depth + 1);
                if (o.clip) PopScissor();
            }
        }
        finally
        {
            if (drawing) Rlgl.PopMatrix();
            (owner, ownerK, cur) = (outerOwner, outerK, outerM);
        }
    }

    /// <summary>The opacity an object is drawn at, or 0 where it is not drawn at all: faded out, squashed flat, or too deep.</summary>
    float DrawnAlpha(GameObject o, in Look look, Button? button, float parentAlpha, int depth)
    {
        float alpha = parentAlpha * look.Alpha;
        if (button != null && button.dimWhenOff && !(button.interactable && button.enabled)) alpha *= button.offAlpha;
        if (!(alpha > 0.002f)) return 0;
        if (MathF.Abs(look.ScaleX) < 1e-4f || MathF.Abs(look.ScaleY) < 1e-4f) return 0;
        if (depth > MaxDepth)
        {
            if (!deepWarned) { deepWarned = true; Log.Error($"scene deeper than {MaxDepth} levels at {o.Path}: not drawn below it"); }
            return 0;
        }
        return alpha;
    }

    /// <summary>
    /// The object's own place on its parent (moved, then turned and scaled about its centre), and
    /// the same pushed on the drawing matrix when this pass draws; the caller pops it.
    /// </summary>
    static Matrix3x2 Place(in Look look, float x, float y, float w, float h, bool drawing)
    {
        bool turned = look.Rotation != 0 || look.ScaleX != 1 || look.ScaleY != 1;
        var local = Matrix3x2.CreateTranslation(x, y);
        if (drawing)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(x, y, 0);
        }
        if (turned)
        {
            local = Matrix3x2.CreateTranslation(-w / 2, -h / 2) * Matrix3x2.CreateScale(look.ScaleX, look.ScaleY)
                * Matrix3x2.CreateRotation(look.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(w / 2 + x, h / 2 + y);
            if (drawing)
            {
                Rlgl.Translatef(w / 2, h / 2, 0);
                Rlgl.Rotatef(look.Rotation, 0, 0, 1);
                Rlgl.Scalef(look.ScaleX, look.ScaleY, 1);
                Rlgl.Translatef(-w / 2, -h / 2, 0);
            }
        }
        return local;
    }

    /// <summary>Where the keyboard's ring goes, drawn after everything.</summary>
    void NoteFocus(GameObject o, in Matrix3x2 parentM, float x, float y, float w, float h, float parentAlpha)
    {
        // Around the control's place, not its look: a tile keeps a steady ring while it flips or shakes.
        focusMet = true;
        focusParentM = parentM;
        focusRect = new Rect(x, y, w, h);
        // A whole row of tiles, while one switch picks a row: the ring goes round all of it.
        var row = scene.keyboard.Row;
        if (row.Count > 1 && row[0] == o)
        {
            float x0 = x, y0 = y, x1 = x + w, y1 = y + h;
            foreach (var t in row)
            {
                x0 = Math.Min(x0, t.rect.X); y0 = Math.Min(y0, t.rect.Y);
                x1 = Math.Max(x1, t.rect.X + t.rect.W); y1 = Math.Max(y1, t.rect.Y + t.rect.H);
            }
            focusRect = new Rect(x0, y0, x1 - x0, y1 - y0);
        }
        focusAlpha = parentAlpha;
        focusRadius = o.firstImage is { Picture: null } img ? img.cornerRadius : 24f;
    }

    /// <summary>An object's picture with its glow and rim; the scene's background and a window-filling picture reach the window's edges.</summary>
    void DrawOwnPicture(Image image, in Look look, in Matrix3x2 m, float x, float y, float w, float h, float alpha, bool lit, float pixelScale)
    {
        turn = look.Turn;
        if (!gathering && look.Glow > 0 && image.outline.A > 0) DrawGlow(image, w, h, look.Glow * alpha, pixelScale);
        if (image == scene.background)
        {
            var win = vp.WindowInCanvas;
            DrawImage(image, new Rect(win.X - x, win.Y - y, win.W, win.H), alpha, lit, pixelScale, m);
        }
        else if (image.fillWindow && Matrix3x2.Invert(m, out var inv))
        {
            var a = Vector2.Transform(Vector2.Zero, inv);
            var b = Vector2.Transform(new Vector2(vp.WindowWidth, vp.WindowHeight), inv);
            DrawImage(image, new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y), alpha, lit, pixelScale, m);
        }
        else DrawImage(image, new Rect(0, 0, w, h), alpha, lit, pixelScale, m);
        turn = 0;
        if (!gathering && image.underlay != null && image.outline.A > 0) DrawRim(image, w, h, alpha, pixelScale);
        if (image.Mark != null) DrawMark(image, w, h, alpha, m);
    }

    /// <summary>The rest of an object's own look: a toggle without a picture, its text, its particles.</summary>
    void DrawOwnParts(GameObject o, Image? image, float w, float h, float alpha, float pixelScale)
    {
        var toggle = o.firstToggle;
        if (toggle != null && image == null) DrawToggle(toggle, w, h, alpha, hovered == o && toggle.interactable, pixelScale);
        var label = o.firstLabel;
        if (label != null) DrawLabel(label, w, h, alpha);
        var particles = o.firstParticles;
        if (particles != null) DrawParticles(particles, alpha);
    }

    // ---- pictures and panels ----

    void DrawImage(Image img, Rect r, float alpha, bool lit, float pixelScale, in Matrix3x2 m)
    {
        // Sized for the screen's pixels as laid out, not as animated: a tile's flip or a popup
        // growing in must not make its textures again at every step.
        float px = vp.PixelScale;
        // A card in plain colours is drawn as one picture: its face with the picture laid on it.
        if (img.underlay != null && img.Picture != null && !img.cover && FillOf(img) >= 1f
            && img.Color.R == 255 && img.Color.G == 255 && img.Color.B == 255 && img.Color.A == 255)
        {
            if (gathering)
            {
                if (textures.WantCard(img.underlay, img.Picture, img.inset, r.W * px, r.H * px)) return;
            }
            else if (textures.TryGetCard(img.underlay, img.Picture, img.inset, r.W * px, r.H * px, out var card))
            {
                DrawTexture(card, r, false, 1f, ToColor(Color32.White, alpha), lit, m);
                return;
            }
        }
        if (img.underlay != null && Texture(img.underlay, r.W * px, r.H * px, false, out var under))
            DrawTexture(under, r, false, FillOf(img), ToColor(Color32.White, alpha), lit, m);

        // A background has a picture of its own for the landscape canvas, made at its size.
        var picture = scene.Landscape && img.Picture?.landscape != null ? img.Picture.landscape : img.Picture;
        if (picture != null)
        {
            var c = img.Color;
            if (c.A == 0) return;
            float inset = Math.Clamp(img.inset, 0f, 0.49f) * Math.Min(r.W, r.H);
            var inner = new Rect(r.X + inset, r.Y + inset, r.W - 2 * inset, r.H - 2 * inset);
            if (inner.W <= 0 || inner.H <= 0) return;
            if (Texture(picture, inner.W * px, inner.H * px, img.cover, out var tex))
                DrawTexture(tex, inner, img.cover, FillOf(img), ToColor(c, alpha), lit, m);
            return;
        }
        if (img.underlay != null || gathering) return;
        DrawPanel(img, r, alpha, lit, pixelScale);
    }

    bool Texture(Picture picture, float w, float h, bool cover, out Texture2D tex)
    {
        if (!gathering) return textures.TryGet(picture, w, h, cover, out tex);
        textures.Want(picture, w, h, cover);
        tex = default;
        return false;
    }

    static float FillOf(Image img) => img.fillMethod == FillMethod.Horizontal ? img.DrawnFill : 1f;

    /// <summary>
    /// A texture fitted inside (or covering, cropped to) a rectangle, keeping its shape. One that
    /// meets the screen texel for pixel (within half a pixel) is put on whole pixels and drawn
    /// with nearest sampling: the same picture as blending would give there, for much less work.
    /// </summary>
    void DrawTexture(Texture2D tex, Rect r, bool cover, float fill, Color tint, bool lit, in Matrix3x2 m)
    {
        if (fill <= 0 || tint.A == 0) return;
        float tw = tex.Width, th = tex.Height;
        Rectangle src, dst;
        if (cover)
        {
            // Crop the picture rather than let it spill out of its rectangle.
            float k = Math.Max(r.W / tw, r.H / th);
            float sw = r.W / k, sh = r.H / k;
            src = new Rectangle((tw - sw) / 2, (th - sh) / 2, sw, sh);
            dst = new Rectangle(r.X, r.Y, r.W, r.H);
        }
        else
        {
            float k = Math.Min(r.W / tw, r.H / th);
            float dw = tw * k, dh = th * k;
            src = new Rectangle(0, 0, tw, th);
            dst = new Rectangle(r.X + (r.W - dw) / 2, r.Y + (r.H - dh) / 2, dw, dh);
        }
        if (fill < 1f)
        {
            src.Width *= fill;
            dst.Width *= fill;
        }
        bool exact = false;
        float d = vp.Density;
        if (m.M12 == 0 && m.M21 == 0 && m.M11 > 0 && m.M22 > 0)
        {
            float kx = m.M11 * d, ky = m.M22 * d;   // local units to screen pixels
            if (MathF.Abs(dst.Width * kx - src.Width) < 0.5f && MathF.Abs(dst.Height * ky - src.Height) < 0.5f
                && src.X == MathF.Floor(src.X) && src.Y == MathF.Floor(src.Y))
            {
                float sx = MathF.Round((m.M31 + dst.X * m.M11) * d), sy = MathF.Round((m.M32 + dst.Y * m.M22) * d);
                dst = new Rectangle((sx / d - m.M31) / m.M11, (sy / d - m.M32) / m.M22, src.Width / kx, src.Height / ky);
                exact = true;
            }
        }
        var box = new Rect(dst.X, dst.Y, dst.Width, dst.Height);
        if (turn != 0)
        {
            // The near edge of a turning card grows by the turn's depth: its box reaches as far.
            float grow = MathF.Abs(Math.Clamp(turn, -1f, 1f)) * TurnDepth * dst.Height / 2;
            if (Emit(MarkKind.Turned, new Rect(dst.X, dst.Y - grow, dst.Width, dst.Height + 2 * grow), tex.Id, src, dst, tint, turn))
                DrawTurned(tex, src, dst, tint);
            return;
        }
        if (Emit(MarkKind.Texture, box, tex.Id, src, dst, tint, exact: exact))
        {
            textures.Sample(tex, exact);
            RL.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, tint);
        }
        var glow = new Color((byte)48, (byte)48, (byte)48, tint.A);
        if (lit && Emit(MarkKind.TextureLit, box, tex.Id, src, dst, glow, exact: exact))
        {
            // Additive pass: brighter where the picture has colour, nothing where it is clear.
            textures.Sample(tex, exact);
            RL.BeginBlendMode(BlendMode.Additive);
            RL.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, glow);
            RL.EndBlendMode();
        }
    }

    // ---- a card's turn, a found card's rim and glow ----

    /// <summary>How turned the image being drawn is (its object's look), for the perspective of a flip.</summary>
    float turn;
    const float TurnDepth = 0.16f, TurnShade = 0.35f;

    /// <summary>
    /// A card turning about its vertical axis: the edge coming towards the player grows, the far
    /// one shrinks, and the card darkens a little as it turns away from the light.
    /// </summary>
    void DrawTurned(Texture2D tex, Rectangle src, Rectangle dst, Color tint)
    {
        float k = Math.Clamp(turn, -1f, 1f) * TurnDepth;
        float cy = dst.Y + dst.Height / 2, hl = dst.Height / 2 * (1 + k), hr = dst.Height / 2 * (1 - k);
        float shade = 1 - TurnShade * MathF.Abs(turn);
        byte r = (byte)(tint.R * shade), g = (byte)(tint.G * shade), b = (byte)(tint.B * shade);
        float u0 = src.X / tex.Width, u1 = (src.X + src.Width) / tex.Width, v0 = src.Y / tex.Height, v1 = (src.Y + src.Height) / tex.Height;
        textures.Sample(tex, false);
        Rlgl.Begin(7);   // quads
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(r, g, b, tint.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(dst.X, cy - hl);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(dst.X, cy + hl);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(dst.X + dst.Width, cy + hr);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(dst.X + dst.Width, cy - hr);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A burst of confetti: small cards that turn as they fall.</summary>
    void DrawParticles(Particles p, float alpha)
    {
        float t = p.Age;
        if (t < 0 || t > p.duration) return;
        for (int i = 0; i < p.count; i++)
        {
            if (!p.Piece(i, t, out float x, out float y, out float angle, out float w, out float h, out var c, out float a)) continue;
            var colour = ToColor(c, alpha * a);
            // Turned about its centre: within the circle through its corners.
            float reach = MathF.Sqrt(w * w + h * h) / 2;
            if (Emit(MarkKind.Piece, new Rect(x - reach, y - reach, 2 * reach, 2 * reach), 0, default, new Rectangle(x, y, w, h), colour, angle))
                RL.DrawRectanglePro(new Rectangle(x, y, w, h), new Vector2(w / 2, h / 2), angle, colour);
        }
    }

    /// <summary>The settled look of a found card: a rim in its country's colour just inside its edge.</summary>
    void DrawRim(Image img, float w, float h, float alpha, float pixelScale)
    {
        float t = Math.Max(6f, Math.Min(w, h) * 0.045f);
        float radius = Math.Min(w, h) * 0.12f;
        var rec = new Rectangle(t / 2, t / 2, w - t, h - t);
        float roundness = Roundness(radius, rec.Width, rec.Height);
        int segments = Segments(radius, pixelScale);
        var colour = ToColor(img.outline, alpha);
        if (Emit(MarkKind.RoundedLines, Grown(rec, t), 0, default, rec, colour, roundness, segments, t))
            RL.DrawRectangleRoundedLinesEx(rec, roundness, segments, t, colour);
    }

    /// <summary>A card's badge: a white disc ringed in ink in its top right corner, the mark on it in its tint.</summary>
    void DrawMark(Image img, float w, float h, float alpha, in Matrix3x2 m)
    {
        float side = Math.Min(w, h) * 0.36f, edge = Math.Max(6f, Math.Min(w, h) * 0.045f);
        var centre = new Vector2(w - edge - side / 2, edge + side / 2);
        if (!gathering)
        {
            Circle(centre, side / 2, ToColor(BadgeRing, alpha));
            Circle(centre, side / 2 - Math.Max(2f, side * 0.07f), ToColor(Color32.White, alpha));
        }
        float inner = side * 0.7f, px = vp.PixelScale;
        if (Texture(img.Mark!, inner * px, inner * px, false, out var tex))
            DrawTexture(tex, new Rect(centre.X - inner / 2, centre.Y - inner / 2, inner, inner), false, 1f, ToColor(img.MarkColor, alpha), false, m);
    }

    /// <summary>The ring of a badge: the game's ink, dark on every card face.</summary>
    static readonly Color32 BadgeRing = Color32.Hex(0x2B2140);

    /// <summary>A found card's flash: a soft halo in its country's colour, fading with the glow.</summary>
    void DrawGlow(Image img, float w, float h, float glow, float pixelScale)
    {
        float reach = Math.Min(w, h) * 0.12f * glow;
        var c = img.outline;
        FillRounded(new Rect(-reach, -reach, w + 2 * reach, h + 2 * reach), Math.Min(w, h) * 0.2f, ToColor(c, 0.55f * glow), pixelScale);
    }

    static Color32 Lighter(Color32 c, float k) => new(
        (byte)(c.R + (255 - c.R) * k), (byte)(c.G + (255 - c.G) * k), (byte)(c.B + (255 - c.B) * k), c.A);

    /// <summary>
    /// A control under the pointer, drawn away from its caption: a dark one (white text) darker, a
    /// light one (dark text) lighter, so the hover never costs its text contrast.
    /// </summary>
    internal static Color32 Lit(Color32 c) =>
        0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B < 150f
            ? new((byte)(c.R * 0.85f), (byte)(c.G * 0.85f), (byte)(c.B * 0.85f), c.A)
            : Lighter(c, 0.15f);

    void DrawPanel(Image img, Rect r, float alpha, bool lit, float pixelScale)
    {
        var c = lit ? Lit(img.Color) : img.Color;
        float fill = FillOf(img);
        float width = r.W * fill;
        if (width <= 0 || r.H <= 0) return;
        float radius = Math.Max(0, Math.Min(img.cornerRadius, Math.Min(width, r.H) / 2));
        if (img.shadow && c.A > 0) DrawShadow(new Rect(r.X, r.Y, width, r.H), radius, alpha * (c.A / 255f));
        if (c.A > 0) FillRounded(new Rect(r.X, r.Y, width, r.H), radius, ToColor(c, alpha), pixelScale);
        if (img.outline.A > 0)
        {
            var rec = new Rectangle(r.X, r.Y, width, r.H);
            float roundness = Roundness(radius, width, r.H);
            int segments = Segments(radius, pixelScale);
            var colour = ToColor(img.outline, alpha);
            if (Emit(MarkKind.RoundedLines, Grown(rec, 4f), 0, default, rec, colour, roundness, segments, 4f))
                RL.DrawRectangleRoundedLinesEx(rec, roundness, segments, 4f, colour);
        }
    }

    // ---- shadows ----

    /// <summary>Canvas units the shadow reaches beyond its panel, and how far it falls below.</summary>
    const float ShadowReach = 22f, ShadowDrop = 12f;
    /// <summary>The roundest corner a shadow follows (a disc of 400 units); rounder ones are drawn at this.</summary>
    const int MaxShadowRadius = 200;
    /// <summary>Shadow textures by the corner radius of their panels, so a round button casts a round shadow.</summary>
    readonly Dictionary<int, Texture2D> shadows = new();

    static int ShadowBorder(int radius) => (int)ShadowReach + radius;

    /// <summary>
    /// A soft shadow in one pass: a small blurred rounded square, its corners the panel's, stretched
    /// by nine-patch around the panel. Layered translucent shapes looked much the same and cost
    /// three times the pixels, which on a software renderer is a good part of a frame.
    /// </summary>
    void DrawShadow(Rect r, float radius, float alpha)
    {
        if (alpha <= 0) return;
        int core = Math.Clamp((int)MathF.Round(radius), 0, MaxShadowRadius);
        if (!shadows.TryGetValue(core, out var tex)) shadows[core] = tex = MakeShadow(core);
        if (tex.Id == 0) return;
        int border = ShadowBorder(core);
        var info = new NPatchInfo
        {
            Source = new Rectangle(0, 0, tex.Width, tex.Height),
            Left = border, Top = border, Right = border, Bottom = border,
            Layout = NPatchLayout.NinePatch,
        };
        var dst = new Rectangle(r.X - ShadowReach, r.Y - ShadowReach + ShadowDrop, r.W + 2 * ShadowReach, r.H + 2 * ShadowReach);
        var tint = ToColor(new Color32(20, 10, 40, 80), alpha);
        if (Emit(MarkKind.NPatch, new Rect(dst.X, dst.Y, dst.Width, dst.Height), tex.Id, info.Source, dst, tint, border))
            RL.DrawTextureNPatch(tex, info, dst, Vector2.Zero, 0f, tint);
    }

    /// <summary>
    /// White with a smooth alpha fall-off around a core with the given corner radius, tinted when
    /// drawn; a texel is a canvas unit, so the nine-patch's corners are drawn at their own size.
    /// </summary>
    static unsafe Texture2D MakeShadow(int cornerRadius)
    {
        int size = 2 * ShadowBorder(cornerRadius) + 8;
        var pixels = new byte[size * size * 4];
        const float soft = 14f;
        float half = size / 2f - ShadowReach;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the rounded core that fills the middle of the square.
                float px = Math.Abs(x + 0.5f - size / 2f), py = Math.Abs(y + 0.5f - size / 2f);
                float qx = Math.Max(px - (half - cornerRadius), 0), qy = Math.Max(py - (half - cornerRadius), 0);
                float d = MathF.Sqrt(qx * qx + qy * qy) - cornerRadius;
                float a = d <= 0 ? 1f : MathF.Exp(-(d * d) / (2 * (soft / 2.5f) * (soft / 2.5f)));
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)Math.Clamp(a * 255f + 0.5f, 0, 255);
            }
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = RL.LoadTextureFromImage(image);
            if (tex.Id != 0) RL.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    static float Roundness(float radius, float w, float h)
    {
        float side = Math.Min(w, h);
        return side <= 0 ? 0 : Math.Clamp(2 * radius / side, 0f, 1f);
    }

    static int Segments(float radius, float pixelScale) => Math.Clamp((int)(radius * pixelScale / 3f) + 2, 3, 16);

    void FillRounded(Rect r, float radius, Color color, float pixelScale)
    {
        if (color.A == 0 || r.W <= 0 || r.H <= 0) return;
        var rec = new Rectangle(r.X, r.Y, r.W, r.H);
        if (radius * pixelScale < 0.75f)
        {
            if (Emit(MarkKind.Rect, r, 0, default, rec, color)) RL.DrawRectangleRec(rec, color);
            return;
        }
        float roundness = Roundness(radius, r.W, r.H);
        int segments = Segments(radius, pixelScale);
        if (Emit(MarkKind.Rounded, r, 0, default, rec, color, roundness, segments))
            RL.DrawRectangleRounded(rec, roundness, segments, color);
    }

    static Rect Grown(in Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    void Circle(Vector2 centre, float radius, Color color)
    {
        if (Emit(MarkKind.Circle, new Rect(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius), 0, default,
            new Rectangle(centre.X, centre.Y, radius, 0), color))
            RL.DrawCircleV(centre, radius, color);
    }

    // ---- switches ----

    void DrawToggle(Toggle t, float w, float h, float alpha, bool lit, float pixelScale)
    {
        if (w <= 0 || h <= 0) return;
        float th = Math.Min(h, w / 1.8f) * 0.8f, tw = th * 1.8f;
        var track = new Rect((w - tw) / 2, (h - th) / 2, tw, th);
        var colour = t.IsOn ? ToggleOn : ToggleOff;
        if (lit) colour = Lighter(colour, 0.15f);
        if (!t.interactable) alpha *= 0.5f;
        FillRounded(track, th / 2, ToColor(colour, alpha), pixelScale);
        float knobR = th * 0.4f;
        float cx = t.IsOn ? track.X + tw - th / 2 : track.X + th / 2, cy = track.Y + th / 2;
        Circle(new Vector2(cx, cy + th * 0.04f), knobR, ToColor(new Color32(0, 0, 0, 40), alpha));
        Circle(new Vector2(cx, cy), knobR, ToColor(Color32.White, alpha));
    }

    // ---- text ----

    void DrawLabel(Label label, float w, float h, float alpha)
    {
        string text = label.Text;
        if (string.IsNullOrEmpty(text) || label.Color.A == 0) return;
        var lay = LayoutOf(label, w, h);
        if (lay.result.Lines.Length == 0) return;
        var font = fonts.Current;
        float size = lay.result.Size;
        float spacing = fonts.Spacing(size);
        float y = (h - lay.result.BlockHeight) / 2f;
        var color = ToColor(label.Color, alpha);
        var shade = ToColor(new Color32(0, 0, 0, 90), alpha * (label.Color.A / 255f));
        for (int i = 0; i < lay.result.Lines.Length; i++)
        {
            string line = lay.result.Lines[i];
            float lw = lay.widths[i];
            float x = label.align switch
            {
                TextAlign.Left => 0,
                TextAlign.Right => w - lw,
                _ => (w - lw) / 2f,
            };
            var pos = new Vector2(x, y + i * size * TextLayout.LineGap);
            if (label.shadow) Text(font, line, lw, pos + new Vector2(size * 0.03f, size * 0.05f), size, spacing, shade);
            Text(font, line, lw, pos, size, spacing, color);
        }
    }

    void Text(Font font, string line, float width, Vector2 pos, float size, float spacing, Color color)
    {
        // Glyphs may reach a little past their advance and below the line: half a size each way is ample.
        var box = new Rect(pos.X - size / 2, pos.Y - size / 2, width + size, 2 * size);
        if (Emit(MarkKind.Text, box, font.Texture.Id, default, new Rectangle(pos.X, pos.Y, width, 0), color, size, spacing, fonts.Generation, line))
            RL.DrawTextEx(font, line, pos, size, spacing, color);
    }

    /// <summary>
    /// Where a label's text is drawn inside its own rectangle, as this frame lays it out with the
    /// loaded font: the box around its lines, and its size. False for a label with nothing to draw.
    /// </summary>
    public bool TryTextBox(Label label, out Rect box, out float size)
    {
        box = default; size = 0;
        if (label?.gameObject == null || string.IsNullOrEmpty(label.Text) || label.Color.A == 0) return false;
        float w = label.gameObject.rect.W, h = label.gameObject.rect.H;
        var lay = LayoutOf(label, w, h);
        if (lay.result.Lines.Length == 0) return false;
        size = lay.result.Size;
        float x0 = float.MaxValue, x1 = float.MinValue;
        for (int i = 0; i < lay.widths.Length; i++)
        {
            float x = label.align switch { TextAlign.Left => 0, TextAlign.Right => w - lay.widths[i], _ => (w - lay.widths[i]) / 2f };
            x0 = Math.Min(x0, x); x1 = Math.Max(x1, x + lay.widths[i]);
        }
        float block = lay.result.BlockHeight;
        box = new Rect(x0, (h - block) / 2f, x1 - x0, block);
        return true;
    }

    /// <summary>
    /// A label's layout; one of a group is laid out again at the smallest size a shown member of
    /// its group fitted at, so a list's points read at one size.
    /// </summary>
    CachedText LayoutOf(Label label, float w, float h)
    {
        var own = OwnLayout(label, w, h);
        if (label.group == null) return own;
        float least = own.result.Size;
        foreach (var m in label.group.members)
        {
            if (m == label || m.gameObject == null || !m.gameObject.Shown || string.IsNullOrEmpty(m.Text)) continue;
            least = Math.Min(least, OwnLayout(m, m.gameObject.rect.W, m.gameObject.rect.H).result.Size);
        }
        if (!(least < own.result.Size * 0.999f)) return own;
        var c = grouped.GetOrCreateValue(label);
        string text = label.Text;
        if (c.result.Lines == null || c.text != text || c.size != least || c.width != w || c.height != h || c.wrap != label.wrap || c.generation != fonts.Generation)
        {
            c.text = text; c.size = least; c.width = w; c.height = h; c.wrap = label.wrap; c.generation = fonts.Generation;
            c.result = TextLayout.Layout(text, least, w, h, label.wrap, measure);
            c.widths = new float[c.result.Lines.Length];
            for (int i = 0; i < c.widths.Length; i++) c.widths[i] = fonts.Measure(c.result.Lines[i], c.result.Size);
        }
        return c;
    }

    CachedText OwnLayout(Label label, float w, float h)
    {
        var c = layouts.GetOrCreateValue(label);
        string text = label.Text;
        // The player's text size grows every text; a box too small for it still fits it by shrinking.
        float asked = label.fontSize * (label.Scene?.textScale ?? 1f);
        if (c.result.Lines == null || !ReferenceEquals(c.text, text) && c.text != text || c.size != asked
            || c.width != w || c.height != h || c.wrap != label.wrap || c.generation != fonts.Generation)
        {
            c.text = text; c.size = asked; c.width = w; c.height = h; c.wrap = label.wrap; c.generation = fonts.Generation;
            fonts.Require(text);
            if (!label.wrap && asked > 0 && text.Length > 0 && text.IndexOf('\n') < 0 && asked == label.fontSize)
            {
                // One line, the common case: laid out into the arrays it had, so a counter's tick allocates nothing.
                c.one ??= new string[1];
                c.one[0] = text;
                c.result = new TextLayout.Result(c.one, TextLayout.LineSize(text, asked, w, measure, h));
                c.widths = c.widths is { Length: 1 } ? c.widths : new float[1];
                c.widths[0] = fonts.Measure(text, c.result.Size);
                return c;
            }
            c.result = label.fontSize == asked || asked <= 0 ? TextLayout.Layout(text, asked, w, h, label.wrap, measure) : Grown(text, label, asked, w, h);
            c.widths = new float[c.result.Lines.Length];
            for (int i = 0; i < c.widths.Length; i++) c.widths[i] = fonts.Measure(c.result.Lines[i], c.result.Size);
        }
        return c;
    }

    /// <summary>
    /// A text at the player's larger size: wrapped onto more lines where that keeps it larger than
    /// one shrunk line would be, and never drawn smaller than at the size it was made for.
    /// </summary>
    TextLayout.Result Grown(string text, Label label, float asked, float w, float h)
    {
        var grown = TextLayout.Layout(text, asked, w, h, label.wrap, measure);
        if (!label.wrap && grown.Size < asked * 0.99f)
        {
            var wrapped = TextLayout.Layout(text, asked, w, h, true, measure);
            if (wrapped.Size > grown.Size * 1.01f) grown = wrapped;
        }
        var made = TextLayout.Layout(text, label.fontSize, w, h, label.wrap, measure);
        return made.Size > grown.Size ? made : grown;
    }

    // ---- the keyboard's highlight ----

    /// <summary>The highlight's colour: the game's gold.</summary>
    public static Color32 FocusColor = Color32.Hex(0xFFC83D);

    /// <summary>
    /// A glowing rounded ring around the highlighted control, in window pixels: a soft halo fading
    /// outwards, a bold ring in the highlight's colour, and a thin light line inside it so it reads
    /// on any background, the control's own colour included.
    /// </summary>
    void DrawFocus()
    {
        var r = focusRect;
        var p0 = Vector2.Transform(new Vector2(r.X, r.Y), focusParentM);
        var p1 = Vector2.Transform(new Vector2(r.X + r.W, r.Y + r.H), focusParentM);
        var p2 = Vector2.Transform(new Vector2(r.X + r.W, r.Y), focusParentM);
        var p3 = Vector2.Transform(new Vector2(r.X, r.Y + r.H), focusParentM);
        float x0 = Math.Min(Math.Min(p0.X, p1.X), Math.Min(p2.X, p3.X)), x1 = Math.Max(Math.Max(p0.X, p1.X), Math.Max(p2.X, p3.X));
        float y0 = Math.Min(Math.Min(p0.Y, p1.Y), Math.Min(p2.Y, p3.Y)), y1 = Math.Max(Math.Max(p0.Y, p1.Y), Math.Max(p2.Y, p3.Y));
        float w = x1 - x0, h = y1 - y0;
        if (!(w > 0 && h > 0)) return;
        // Canvas units to window pixels, through the panel's own scale (a popup that grows in).
        float k = w / Math.Max(1e-3f, r.W);
        float px = vp.Density;   // screen pixels per window unit
        float gap = 6f * k, inner = Math.Max(1f, 3f * k), ring = Math.Max(2.5f, 9f * k), haloStep = 5f * k + 1f;
        float radius = focusRadius * k + gap;
        float a = Math.Clamp(focusAlpha, 0f, 1f);
        // Raylib draws a rounded outline outwards from the rectangle it is given, so each band is
        // given its inner edge: the light line, the ring on it, then the halo fading outwards.
        Band(x0, y0, w, h, gap, inner, radius, Color32.White.WithAlpha(235), a, px);
        Band(x0, y0, w, h, gap + inner, ring, radius + inner, FocusColor, a, px);
        for (int i = 0; i < 4; i++)
        {
            float off = gap + inner + ring + i * haloStep;
            Band(x0, y0, w, h, off, haloStep, radius + off - gap, FocusColor.WithAlpha((byte)(140 - 30 * i)), a, px);
        }
    }

    void Band(float x, float y, float w, float h, float offset, float thick, float radius, Color32 c, float alpha, float px)
    {
        var rec = new Rectangle(x - offset, y - offset, w + 2 * offset, h + 2 * offset);
        float roundness = Roundness(radius, rec.Width, rec.Height);
        int segments = Segments(radius, px);
        var colour = ToColor(c, alpha);
        if (Emit(MarkKind.RoundedLines, Grown(rec, thick), 0, default, rec, colour, roundness, segments, thick))
            RL.DrawRectangleRoundedLinesEx(rec, roundness, segments, thick, colour);
    }

    // ---- clipping ----

    void PushScissor(Rect local, Matrix3x2 m)
    {
        // The clip is the on-screen box around the (possibly turned) rectangle, inside any outer clip.
        Span<Vector2> corners = stackalloc Vector2[4]
        {
            Vector2.Transform(new Vector2(local.X, local.Y), m),
            Vector2.Transform(new Vector2(local.X + local.W, local.Y), m),
            Vector2.Transform(new Vector2(local.X, local.Y + local.H), m),
            Vector2.Transform(new Vector2(local.X + local.W, local.Y + local.H), m),
        };
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in corners) { x0 = Math.Min(x0, p.X); y0 = Math.Min(y0, p.Y); x1 = Math.Max(x1, p.X); y1 = Math.Max(y1, p.Y); }
        int ix0 = (int)MathF.Floor(Math.Max(0, x0)), iy0 = (int)MathF.Floor(Math.Max(0, y0));
        int ix1 = (int)MathF.Ceiling(Math.Min(vp.WindowWidth, x1)), iy1 = (int)MathF.Ceiling(Math.Min(vp.WindowHeight, y1));
        if (scissors.Count > 0)
        {
            var outer = scissors.Peek();
            ix0 = Math.Max(ix0, outer.X); iy0 = Math.Max(iy0, outer.Y);
            ix1 = Math.Min(ix1, outer.X + outer.W); iy1 = Math.Min(iy1, outer.Y + outer.H);
        }
        var box = new ScissorBox(ix0, iy0, Math.Max(0, ix1 - ix0), Math.Max(0, iy1 - iy0));
        scissors.Push(box);
        ClipChanged();
    }

    void PopScissor()
    {
        if (scissors.Count == 0) return;
        scissors.Pop();
        ClipChanged();
    }

    void ClipChanged()
    {
        if (scissors.Count == 0) clipPx = screenBox;
        else
        {
            // Window units to the surface's pixels.
            var b = scissors.Peek();
            float d = vp.Density;
            clipPx = new PixelBox((int)MathF.Floor(b.X * d), (int)MathF.Floor(b.Y * d),
                (int)MathF.Ceiling((b.X + b.W) * d), (int)MathF.Ceiling((b.Y + b.H) * d)).Intersect(screenBox);
        }
        if (!recording && !gathering) ApplyScissor();
    }

    /// <summary>Clips drawing to the current clip and, while redrawing a part, to that part.</summary>
    void ApplyScissor()
    {
        // What is queued was meant with the old clip.
        Rlgl.DrawRenderBatchActive();
        if (scissors.Count == 0 && !partial) { Rlgl.DisableScissorTest(); return; }
        var b = partial ? clipPx.Intersect(target) : clipPx;
        int w = Math.Max(0, b.W), h = Math.Max(0, b.H);
        Rlgl.EnableScissorTest();
        // GL counts rows from the bottom.
        Rlgl.Scissor(b.X0, screenBox.Y1 - b.Y0 - h, w, h);
    }
}
