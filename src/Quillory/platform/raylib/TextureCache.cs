using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillory.Platform.Raylib;

/// <summary>
/// Textures for pictures, made the first time a picture is drawn and kept on the picture, so a
/// screen never loads what it does not show. A picture whose file is missing or broken is
/// reported once and then drawn as nothing.
/// </summary>
public sealed class TextureCache : IDisposable
{
    sealed class Entry
    {
        public Picture picture;
        public Texture2D texture;
        public bool mipmapped;
    }

    readonly List<Entry> loaded = new();
    readonly System.Collections.Concurrent.ConcurrentDictionary<Picture, Raylib_cs.Image> decoded = new();

    /// <summary>
    /// Reads a picture's file into memory on any thread, ahead of its first draw; the texture is
    /// still made on the drawing thread. Only for a picture the first frame is sure to show.
    /// </summary>
    public void Decode(Picture picture)
    {
        if (picture == null || picture.failed || picture.texture != null || string.IsNullOrEmpty(picture.path) || !File.Exists(picture.path)) return;
        var image = RL.LoadImage(picture.path);
        if (image.Width <= 0 || !decoded.TryAdd(picture, image)) RL.UnloadImage(image);
    }

    public int Count => loaded.Count;

    /// <param name="drawnPixels">The larger side of the picture as it lands on the screen.</param>
    public bool TryGet(Picture picture, float drawnPixels, out Texture2D texture)
    {
        texture = default;
        if (picture == null || picture.failed) return false;
        if (picture.texture is not Entry e)
        {
            e = Load(picture);
            if (e == null) return false;
        }
        // Pictures shown at a fraction of their size shimmer without mipmaps; most never need them.
        if (!e.mipmapped && drawnPixels > 0 && drawnPixels < 0.5f * Math.Max(e.texture.Width, e.texture.Height))
        {
            RL.GenTextureMipmaps(ref e.texture);
            RL.SetTextureFilter(e.texture, e.texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            e.mipmapped = true;
        }
        texture = e.texture;
        return true;
    }

    Entry Load(Picture picture)
    {
        if (string.IsNullOrEmpty(picture.path) || !File.Exists(picture.path))
        {
            picture.failed = true;
            Log.Error($"missing picture {picture.path}: drawn as nothing");
            return null;
        }
        Texture2D tex;
        if (decoded.TryRemove(picture, out var image))
        {
            tex = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
        }
        else tex = RL.LoadTexture(picture.path);
        if (tex.Id == 0 || tex.Width <= 0 || tex.Height <= 0)
        {
            picture.failed = true;
            Log.Error($"cannot read picture {picture.path}: drawn as nothing");
            return null;
        }
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        var e = new Entry { picture = picture, texture = tex };
        picture.texture = e;
        loaded.Add(e);
        return e;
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
