using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillory.Platform.Raylib;

/// <summary>
/// Textures for pictures, made the first time a picture is drawn and kept on the picture, so a
/// screen never loads what it does not show. A picture drawn at a fraction of its size is made
/// at a halved (or quartered …) size instead: it does not shimmer, needs no mipmaps (which a
/// software renderer samples at several times the cost) and holds a quarter of the memory.
/// A picture whose file is missing or broken is reported once and then drawn as nothing.
/// </summary>
public sealed class TextureCache : IDisposable
{
    sealed class Entry
    {
        public Picture picture;
        public Texture2D texture;
        /// <summary>The larger side of the file's picture, and of the texture made from it.</summary>
        public int fullSide, side;
        public double lastDrawn;
        /// <summary>The largest size the picture was drawn at since the last sweep.</summary>
        public float largest;
    }

    readonly List<Entry> loaded = new();
    readonly System.Collections.Concurrent.ConcurrentDictionary<Picture, Raylib_cs.Image> decoded = new();

    /// <summary>
    /// Reads a picture's file into memory on any thread, ahead of its first draw; the texture is
    /// still made on the drawing thread. Only for a picture the first frame is sure to show.
    /// </summary>
    public void Decode(Picture picture)
    {
        if (picture == null || picture.failed || picture.texture != null || decoded.ContainsKey(picture)
            || string.IsNullOrEmpty(picture.path) || !File.Exists(picture.path)) return;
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
    /// The side to make a texture at: the file's size halved while the half still covers the
    /// size it is drawn at, so sampling never skips more than every other pixel.
    /// </summary>
    public static int SideFor(int fullSide, float drawnPixels)
    {
        int side = Math.Max(fullSide, 1);
        if (!(drawnPixels > 0)) return side;
        while (side / 2 >= drawnPixels && side / 2 >= 1) side /= 2;
        return side;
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
            e = Load(picture, w, h, cover);
            if (e == null) return false;
        }
        float drawnPixels = DrawnSide(e.texture.Width, e.texture.Height, w, h, cover);
        // The window grew: make it again, sharper.
        if (drawnPixels > e.side && e.side < e.fullSide) Remake(e, w, h, cover);
        if (drawnPixels > e.largest) e.largest = drawnPixels;
        e.lastDrawn = now;
        texture = e.texture;
        return true;
    }

    Entry Load(Picture picture, float w, float h, bool cover)
    {
        if (string.IsNullOrEmpty(picture.path) || !File.Exists(picture.path))
        {
            picture.failed = true;
            Log.Error($"missing picture {picture.path}: drawn as nothing");
            return null;
        }
        if (!Make(picture, w, h, cover, out var tex, out int fullSide))
        {
            picture.failed = true;
            Log.Error($"cannot read picture {picture.path}: drawn as nothing");
            return null;
        }
        var e = new Entry { picture = picture, texture = tex, fullSide = fullSide, side = Math.Max(tex.Width, tex.Height) };
        picture.texture = e;
        loaded.Add(e);
        return e;
    }

    void Remake(Entry e, float w, float h, bool cover)
    {
        // A file that went missing since keeps the texture it had.
        if (!File.Exists(e.picture.path) || !Make(e.picture, w, h, cover, out var tex, out int fullSide)) { e.fullSide = e.side; return; }
        RL.UnloadTexture(e.texture);
        e.texture = tex;
        e.fullSide = fullSide;
        e.side = Math.Max(tex.Width, tex.Height);
    }

    /// <summary>Reads (or takes the read-ahead copy of) a picture and makes its texture at the size it needs.</summary>
    bool Make(Picture picture, float w, float h, bool cover, out Texture2D tex, out int fullSide)
    {
        tex = default;
        if (!decoded.TryRemove(picture, out var image)) image = RL.LoadImage(picture.path);
        fullSide = Math.Max(image.Width, image.Height);
        if (image.Width <= 0 || image.Height <= 0)
        {
            if (image.Width > 0 || image.Height > 0) RL.UnloadImage(image);
            return false;
        }
        int side = SideFor(fullSide, DrawnSide(image.Width, image.Height, w, h, cover));
        if (side < fullSide)
        {
            int k = fullSide / side;
            RL.ImageResize(ref image, Math.Max(1, image.Width / k), Math.Max(1, image.Height / k));
        }
        tex = RL.LoadTextureFromImage(image);
        // The pixels live on in the texture; the decoded copy is not kept.
        RL.UnloadImage(image);
        if (tex.Id == 0 || tex.Width <= 0 || tex.Height <= 0) return false;
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return true;
    }

    /// <summary>
    /// Lets go of textures no frame has drawn for a while (a country left behind, a closed
    /// panel); they are made again if they come back. Shown pictures are kept fresh by the
    /// host's regular redraws. A texture now drawn at under half its size (the window shrank)
    /// is let go too, to be made again at the smaller size.
    /// </summary>
    public int Sweep(double idleSeconds)
    {
        int w = 0, freed = 0;
        for (int i = 0; i < loaded.Count; i++)
        {
            var e = loaded[i];
            bool idle = now - e.lastDrawn >= idleSeconds;
            bool tooBig = e.largest > 0 && SideFor(e.fullSide, e.largest) < e.side;
            e.largest = 0;
            if (!idle && !tooBig) { loaded[w++] = e; continue; }
            RL.UnloadTexture(e.texture);
            if (ReferenceEquals(e.picture.texture, e)) e.picture.texture = null;
            freed++;
        }
        loaded.RemoveRange(w, loaded.Count - w);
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
        foreach (var image in decoded.Values) RL.UnloadImage(image);
        decoded.Clear();
    }
}
