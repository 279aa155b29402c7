using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillory.Platform.Windowed;

/// <summary>
/// Textures for pictures, made the first time a picture is drawn and kept on the picture, so a
/// screen never loads what it does not show. A picture drawn smaller than its file is made at
/// the size it is drawn at, resampled once with a proper filter: it does not shimmer, needs no
/// mipmaps (which a software renderer samples at several times the cost), holds a fraction of
/// the memory, and can be drawn texel for pixel with the cheapest sampling (see
/// <see cref="Sample"/>). When the window changes size, a texture is made again once the new
/// size has held for a moment, so a window being dragged does not read its files every frame.
/// A picture whose file is missing or broken is reported once and then drawn as nothing.
/// </summary>
public sealed class TextureCache : IDisposable
{
    sealed class Entry
    {
        public Picture picture = null!;
        /// <summary>For a card: the face drawn under the picture, and how far in the picture sits.</summary>
        public Picture? underlay;
        public float inset;
        public Texture2D texture;
        /// <summary>The larger side of the file's picture, and of the texture made from it.</summary>
        public int fullSide, side;
        public double lastDrawn;
        /// <summary>The largest size the picture was drawn at during this frame.</summary>
        public float largest;
        /// <summary>The side the picture now wants, and since when it has wanted it.</summary>
        public int wantSide;
        public double wantSince;
        /// <summary>Whether the texture samples its nearest texel rather than blending four.</summary>
        public bool point;
        /// <summary>Its file could not be read again: it keeps the size it has.</summary>
        public bool frozen;
    }

    /// <summary>How long a new drawn size must hold before the texture is made again at it.</summary>
    public const double SettleSeconds = 0.2;
    /// <summary>Textures made again in one frame at most, so that a resize never stalls a frame.</summary>
    const int RemakesPerFrame = 4;

    readonly List<Entry> loaded = new();
    readonly Dictionary<(Picture, Picture), Entry> cards = new();
    readonly HashSet<(Picture, Picture)> cardsFailed = new();
    readonly Dictionary<uint, Entry> byId = new();
    int budget = RemakesPerFrame;
    readonly System.Collections.Concurrent.ConcurrentDictionary<Picture, Raylib_cs.Image> decoded = new();

    /// <summary>
    /// Reads a picture's file into memory on any thread, ahead of its first draw; the texture is
    /// still made on the drawing thread. Only for a picture the first frame is sure to show.
    /// </summary>
    public void Decode(Picture? picture)
    {
        if (picture == null || picture.failed || picture.texture != null || decoded.ContainsKey(picture)
            || !Readable(picture)) return;
        var image = RL.LoadImage(picture.path);
        if (image.Width <= 0 || !decoded.TryAdd(picture, image)) RL.UnloadImage(image);
    }

    /// <summary>Lets go of pictures read ahead that the first frame did not draw after all (a game started from the command line).</summary>
    public void DropReadAhead()
    {
        foreach (var picture in decoded.Keys)
            if (decoded.TryRemove(picture, out var image)) RL.UnloadImage(image);
    }

    public int Count => loaded.Count;

    /// <summary>The host's clock, in seconds, at the frame being drawn.</summary>
    public double now;

    /// <summary>
    /// For a test's second drawing of the same moment: no texture is made again at the end of this
    /// frame, so both drawings use the same textures; the remakes wait for the next frame.
    /// </summary>
    public bool HoldRemakes;

    /// <summary>True while a texture waits to be made at a new size: the host keeps drawing until it is.</summary>
    public bool Pending { get; private set; }

    /// <summary>Starts a frame's drawing.</summary>
    public void BeginFrame(double now)
    {
        this.now = now;
        budget = RemakesPerFrame;
    }

    /// <summary>
    /// Ends a frame's drawing: a texture drawn at another size than it was made at is made again
    /// at that size once the size has held for <see cref="SettleSeconds"/> (at once if it must
    /// grow by half or more, which would look blurred).
    /// </summary>
    public void EndFrame()
    {
        Pending = false;
        if (HoldRemakes) { Pending = true; DropFaces(); return; }
        try { Resample(); }
        finally { DropFaces(); }
    }

    void Resample()
    {
        for (int i = 0; i < loaded.Count; i++)
        {
            var e = loaded[i];
            if (e.largest <= 0 || e.frozen) continue;
            int want = SideFor(e.fullSide, e.largest);
            e.largest = 0;
            switch (Settle(e.side, want, ref e.wantSide, ref e.wantSince, now))
            {
                case Resize.Now when budget > 0:
                    budget--;
                    Remake(e, want);
                    e.wantSide = 0;
                    break;
                case Resize.Now:
                case Resize.Wait:
                    Pending = true;
                    break;
            }
        }
    }

    public enum Resize { None, Wait, Now }

    /// <summary>
    /// Whether a texture made at <paramref name="side"/> and now drawn at <paramref name="want"/>
    /// is made again: at once when it must grow by half or more (it would look blurred), else once
    /// the new size has held for <see cref="SettleSeconds"/>; the size wanted and since when are
    /// kept in the two counters.
    /// </summary>
    public static Resize Settle(int side, int want, ref int wantSide, ref double wantSince, double now)
    {
        if (want == side) { wantSide = 0; return Resize.None; }
        if (wantSide != want) { wantSide = want; wantSince = now; }
        return want >= side * 1.5f || now - wantSince >= SettleSeconds ? Resize.Now : Resize.Wait;
    }

    /// <summary>
    /// The side to make a texture at: the size it is drawn at, never more than the file's.
    /// </summary>
    public static int SideFor(int fullSide, float drawnPixels)
    {
        int side = Math.Max(fullSide, 1);
        if (!(drawnPixels > 0)) return side;
        return Math.Clamp((int)MathF.Round(drawnPixels), 1, side);
    }

    /// <summary>The larger side, in pixels, of a picture of this shape fitted inside (or covering) a box of w × h pixels.</summary>
    public static float DrawnSide(int pictureW, int pictureH, float w, float h, bool cover)
    {
        if (pictureW <= 0 || pictureH <= 0 || !(w > 0) || !(h > 0)) return 0;
        float kw = w / pictureW, kh = h / pictureH;
        return Math.Max(pictureW, pictureH) * (cover ? Math.Max(kw, kh) : Math.Min(kw, kh));
    }

    /// <param name="w">Width of the box the picture is laid out in, in screen pixels.</param>
    /// <param name="h">Its height.</param>
    /// <param name="cover">Whether the picture covers the box (cropped) rather than fits inside it.</param>
    public bool TryGet(Picture picture, float w, float h, bool cover, out Texture2D texture)
    {
        texture = default;
        if (picture == null || picture.failed) return false;
        if (picture.texture is not Entry e)
        {
            if (Load(picture, w, h, cover) is not { } made) return false;
            e = made;
        }
        float drawnPixels = DrawnSide(e.texture.Width, e.texture.Height, w, h, cover);
        if (drawnPixels > e.largest) e.largest = drawnPixels;
        e.lastDrawn = now;
        texture = e.texture;
        return true;
    }

    /// <summary>
    /// A card: its face with its picture already laid on it, in one texture, so that a grid of
    /// cards draws one picture per card instead of two over each other (a software renderer
    /// pays for every pixel of both). False if either file cannot be read: the caller then
    /// draws the two as they are.
    /// </summary>
    /// <param name="w">Width of the card's box in screen pixels; the face is fitted inside it.</param>
    public bool TryGetCard(Picture underlay, Picture picture, float inset, float w, float h, out Texture2D texture)
    {
        texture = default;
        if (underlay == null || picture == null || underlay.failed || picture.failed) return false;
        var key = (underlay, picture);
        if (!cards.TryGetValue(key, out var e))
        {
            if (cardsFailed.Contains(key)) return false;
            if (!ReadCard(underlay, picture, inset, 0, w, h, out var image, out int fullSide)) { cardsFailed.Add(key); return false; }
            bool made = Upload(image, out var tex);
            RL.UnloadImage(image);
            if (!made) { cardsFailed.Add(key); return false; }
            e = AddCard(underlay, picture, inset, tex, fullSide);
        }
        float drawnPixels = DrawnSide(e.texture.Width, e.texture.Height, w, h, false);
        if (drawnPixels > e.largest) e.largest = drawnPixels;
        e.lastDrawn = now;
        texture = e.texture;
        return true;
    }

    /// <summary>
    /// Chooses how a texture of this cache is sampled for the next draw: its nearest texel when it
    /// is drawn texel for pixel on whole pixels (the same picture, at a fraction of a software
    /// renderer's cost), blended otherwise (turned, scaled, or between sizes).
    /// </summary>
    public void Sample(in Texture2D texture, bool point)
    {
        if (!byId.TryGetValue(texture.Id, out var e) || e.point == point) return;
        // What is queued was meant with the old sampling.
        Rlgl.DrawRenderBatchActive();
        RL.SetTextureFilter(e.texture, point ? TextureFilter.Point : TextureFilter.Bilinear);
        e.point = point;
    }

    // ---- making several at once ----

    // Keyed by (face, picture) for a card, (null, picture) for a picture alone.
    readonly Dictionary<(Picture?, Picture), int> wantedAt = new();
    readonly List<Wanted> wanted = new();
    Wanted[] making = Array.Empty<Wanted>();

    struct Wanted
    {
        public Picture picture;
        public Picture? underlay;
        public float inset;
        public float w, h;
        public bool cover;
        public Raylib_cs.Image image;
        public int fullSide;
        public bool ok;
    }

    /// <summary>Notes a picture the coming frame will draw in a box of w × h pixels, if it has no texture yet.</summary>
    public void Want(Picture picture, float w, float h, bool cover)
    {
        if (picture == null || picture.failed || picture.texture != null) return;
        Note(new Wanted { picture = picture, w = w, h = h, cover = cover });
    }

    /// <summary>Notes a card the coming frame will draw in a box of w × h pixels, if it has no texture yet.</summary>
    /// <returns>False if the card cannot be made (a file is unreadable): its two pictures are drawn as they are.</returns>
    public bool WantCard(Picture underlay, Picture picture, float inset, float w, float h)
    {
        if (underlay == null || picture == null || underlay.failed || picture.failed) return false;
        var key = (underlay, picture);
        if (cardsFailed.Contains(key)) return false;
        if (!cards.ContainsKey(key)) Note(new Wanted { picture = picture, underlay = underlay, inset = inset, w = w, h = h });
        return true;
    }

    void Note(in Wanted x)
    {
        var key = (x.underlay, x.picture);
        if (!wantedAt.TryGetValue(key, out int i)) { wantedAt[key] = wanted.Count; wanted.Add(x); return; }
        // Drawn at two sizes: made for the larger.
        var was = wanted[i];
        if (x.w * x.h > was.w * was.h) wanted[i] = x;
    }

    /// <summary>
    /// Makes the textures noted with <see cref="Want"/>: files read and resampled on several
    /// threads, then handed to the renderer here. A screen that shows two dozen new pictures
    /// (a game's tiles) would otherwise read them one after another inside its first frame.
    /// </summary>
    public void MakeWanted()
    {
        int n = wanted.Count;
        if (n == 0) return;
        if (making.Length < n) making = new Wanted[n];
        wanted.CopyTo(making);
        wanted.Clear();
        wantedAt.Clear();
        if (n == 1) Prepare(ref making[0]);
        else Parallel.For(0, n, i => Prepare(ref making[i]));
        for (int i = 0; i < n; i++)
        {
            ref var x = ref making[i];
            if (x.underlay != null)
            {
                var key = (x.underlay, x.picture);
                if (!cards.ContainsKey(key))
                {
                    if (x.ok && Upload(x.image, out var card)) AddCard(x.underlay, x.picture, x.inset, card, x.fullSide);
                    else cardsFailed.Add(key);
                }
            }
            else if (x.picture.texture == null && !x.picture.failed)
            {
                if (x.ok && Upload(x.image, out var tex)) Add(x.picture, tex, x.fullSide);
                else Fail(x.picture);
            }
            if (x.ok) RL.UnloadImage(x.image);
            x = default;
        }
        DropFaces();
    }

    /// <summary>Reads and resamples a picture; touches no renderer state, so any thread may.</summary>
    void Prepare(ref Wanted x)
    {
        x.ok = x.underlay != null
            ? ReadCard(x.underlay, x.picture, x.inset, 0, x.w, x.h, out x.image, out x.fullSide)
            : Readable(x.picture) && Read(x.picture, 0, x.w, x.h, x.cover, out x.image, out x.fullSide);
    }

    static bool Readable(Picture p) => !string.IsNullOrEmpty(p.path) && File.Exists(p.path);

    /// <summary>
    /// Lays a picture on a card's face: the face at the given side (or, side 0, fitted to a box
    /// of w × h pixels), the picture resampled to fit inside it less the inset, centred, on whole
    /// pixels. The same place the two would take drawn one over the other.
    /// </summary>
    internal bool ReadCard(Picture underlay, Picture picture, float inset, int side, float w, float h, out Raylib_cs.Image image, out int fullSide)
    {
        image = default; fullSide = 0;
        if (!Readable(underlay) || !Readable(picture)) return false;
        // A grid's cards share one face: read and resampled once, copied for each card.
        var shared = faces.GetOrAdd((underlay, side, (int)MathF.Round(w), (int)MathF.Round(h)), k => new Lazy<Face?>(() =>
            Read(k.Item1, k.Item2, k.Item3, k.Item4, false, out var im, out int full) ? new Face(im, full) : null)).Value;
        if (shared == null) return false;
        var face = RL.ImageCopy(shared.image);
        fullSide = shared.fullSide;
        if (face.Width <= 0) return false;
        float pad = Math.Clamp(inset, 0f, 0.49f) * Math.Min(face.Width, face.Height);
        float iw = face.Width - 2 * pad, ih = face.Height - 2 * pad;
        if (iw < 1 || ih < 1 || !Read(picture, 0, iw, ih, false, out var pic, out _))
        {
            RL.UnloadImage(face);
            return false;
        }
        float k = Math.Min(iw / pic.Width, ih / pic.Height);
        float dw = pic.Width * k, dh = pic.Height * k;
        float x = MathF.Round(pad + (iw - dw) / 2), y = MathF.Round(pad + (ih - dh) / 2);
        RL.ImageDraw(ref face, pic, new Rectangle(0, 0, pic.Width, pic.Height), new Rectangle(x, y, MathF.Round(dw), MathF.Round(dh)), Color.White);
        RL.UnloadImage(pic);
        image = face;
        return true;
    }

    sealed record Face(Raylib_cs.Image image, int fullSide);

    readonly System.Collections.Concurrent.ConcurrentDictionary<(Picture, int, int, int), Lazy<Face?>> faces = new();

    /// <summary>Lets go of the faces shared by the cards made together.</summary>
    void DropFaces()
    {
        if (faces.IsEmpty) return;
        foreach (var f in faces.Values)
            if (f.IsValueCreated && f.Value != null) RL.UnloadImage(f.Value.image);
        faces.Clear();
    }

    Entry AddCard(Picture underlay, Picture picture, float inset, Texture2D tex, int fullSide)
    {
        var e = new Entry { picture = picture, underlay = underlay, inset = inset, texture = tex, fullSide = fullSide, side = Math.Max(tex.Width, tex.Height) };
        cards[(underlay, picture)] = e;
        loaded.Add(e);
        byId[tex.Id] = e;
        return e;
    }

    // ---- one at a time ----

    Entry? Load(Picture picture, float w, float h, bool cover)
    {
        if (!Readable(picture) || !Read(picture, 0, w, h, cover, out var image, out int fullSide))
        {
            Fail(picture);
            return null;
        }
        bool made = Upload(image, out var tex);
        RL.UnloadImage(image);
        if (!made) { Fail(picture); return null; }
        return Add(picture, tex, fullSide);
    }

    static void Fail(Picture picture)
    {
        picture.failed = true;
        if (!Readable(picture)) Log.Error($"missing picture {picture.path}: drawn as nothing");
        else Log.Error($"cannot read picture {picture.path}: drawn as nothing");
    }

    Entry Add(Picture picture, Texture2D tex, int fullSide)
    {
        var e = new Entry { picture = picture, texture = tex, fullSide = fullSide, side = Math.Max(tex.Width, tex.Height) };
        picture.texture = e;
        loaded.Add(e);
        byId[tex.Id] = e;
        return e;
    }

    void Remake(Entry e, int side)
    {
        // A file that went missing since keeps the texture it had.
        Raylib_cs.Image image = default; int fullSide = 0;
        bool read = e.underlay != null
            ? ReadCard(e.underlay, e.picture, e.inset, side, 0, 0, out image, out fullSide)
            : Readable(e.picture) && Read(e.picture, side, 0, 0, false, out image, out fullSide);
        if (!read) { e.frozen = true; return; }
        bool made = Upload(image, out var tex);
        RL.UnloadImage(image);
        if (!made) { e.frozen = true; return; }
        byId.Remove(e.texture.Id);
        RL.UnloadTexture(e.texture);
        e.texture = tex;
        e.fullSide = fullSide;
        e.side = Math.Max(tex.Width, tex.Height);
        e.point = false;
        byId[tex.Id] = e;
    }

    /// <summary>
    /// Reads (or takes the read-ahead copy of) a picture, resampled to the given side, or (side 0)
    /// to the size it is drawn at in a box of w × h pixels. False, with nothing to free, if unreadable.
    /// </summary>
    bool Read(Picture picture, int side, float w, float h, bool cover, out Raylib_cs.Image image, out int fullSide)
    {
        if (!decoded.TryRemove(picture, out image)) image = RL.LoadImage(picture.path);
        fullSide = Math.Max(image.Width, image.Height);
        if (image.Width <= 0 || image.Height <= 0)
        {
            if (image.Width > 0 || image.Height > 0) RL.UnloadImage(image);
            image = default;
            return false;
        }
        if (side <= 0) side = SideFor(fullSide, DrawnSide(image.Width, image.Height, w, h, cover));
        side = Math.Clamp(side, 1, fullSide);
        if (side < fullSide)
        {
            float k = (float)side / fullSide;
            RL.ImageResize(ref image, Math.Max(1, (int)MathF.Round(image.Width * k)), Math.Max(1, (int)MathF.Round(image.Height * k)));
        }
        return true;
    }

    /// <summary>Hands the pixels to the renderer; the caller still frees the image.</summary>
    static bool Upload(Raylib_cs.Image image, out Texture2D tex)
    {
        tex = RL.LoadTextureFromImage(image);
        if (tex.Id == 0 || tex.Width <= 0 || tex.Height <= 0) return false;
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return true;
    }

    /// <summary>
    /// Lets go of textures no frame has drawn for a while (a country left behind, a closed
    /// panel); they are made again if they come back. Shown pictures are kept fresh by the
    /// host's regular redraws.
    /// </summary>
    public int Sweep(double idleSeconds)
    {
        int w = 0, freed = 0;
        for (int i = 0; i < loaded.Count; i++)
        {
            var e = loaded[i];
            if (now - e.lastDrawn < idleSeconds) { loaded[w++] = e; continue; }
            byId.Remove(e.texture.Id);
            RL.UnloadTexture(e.texture);
            if (e.underlay != null) cards.Remove((e.underlay, e.picture));
            else if (ReferenceEquals(e.picture.texture, e)) e.picture.texture = null;
            freed++;
        }
        loaded.RemoveRange(w, loaded.Count - w);
        if (freed > 0) ProcessMemory.GiveBack();
        return freed;
    }

    public void Dispose()
    {
        foreach (var e in loaded)
        {
            RL.UnloadTexture(e.texture);
            // The picture outlives the window (it belongs to the resource store): let it load again.
            if (ReferenceEquals(e.picture.texture, e)) e.picture.texture = null;
        }
        loaded.Clear();
        byId.Clear();
        cards.Clear();
        cardsFailed.Clear();
        DropFaces();
        foreach (var image in decoded.Values) RL.UnloadImage(image);
        decoded.Clear();
    }
}
