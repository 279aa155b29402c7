using RL = Raylib_cs.Raylib;

namespace Quillory.Platform;

/// <summary>
/// A player's own photo made into a square card: decoded, its centred square cut, resampled to a
/// side and turned upright, then written out as PNG. The picture library does the pixel work on
/// the calling thread, with or without a window, so the game's reading threads can use it.
/// </summary>
public static class SquarePictures
{
    /// <summary>The picture library tells a file's type through a shared text buffer: two threads
    /// exporting at once could each read the other's type and refuse a good card.</summary>
    static readonly object ExportLock = new();

    /// <summary>Whether <paramref name="png"/> decodes to a picture <paramref name="side"/> pixels square.</summary>
    public static unsafe bool IsSquare(byte[] png, int side)
    {
        var img = RL.LoadImageFromMemory(".png", png);
        bool whole = img.Data != null && img.Width == side && img.Height == side;
        if (img.Data != null) RL.UnloadImage(img);
        return whole;
    }

    /// <summary>What became of a picture given to <see cref="Make"/>.</summary>
    public enum Outcome { Made, Undecodable, NotWritten }

    /// <summary>
    /// The card's PNG bytes from a file's bytes of type <paramref name="kind"/> (".png", ".jpg"),
    /// turned as an EXIF <paramref name="orientation"/> (1 to 8) says.
    /// </summary>
    public static unsafe Outcome Make(byte[] data, string kind, int orientation, int side, out byte[]? card)
    {
        card = null;
        var img = RL.LoadImageFromMemory(kind, data);
        if (img.Data == null || img.Width <= 0 || img.Height <= 0) return Outcome.Undecodable;
        try
        {
            int square = Math.Min(img.Width, img.Height);
            RL.ImageCrop(ref img, new Raylib_cs.Rectangle((img.Width - square) / 2, (img.Height - square) / 2, square, square));
            RL.ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            // Halving first keeps a big photo's resampling cheap; the last step does the fine work.
            while (img.Width >= side * 4) RL.ImageResizeNN(ref img, img.Width / 2, img.Height / 2);
            RL.ImageResize(ref img, side, side);
            // The square stays a square whichever way it is turned.
            switch (orientation)
            {
                case 2: RL.ImageFlipHorizontal(ref img); break;
                case 3: RL.ImageFlipHorizontal(ref img); RL.ImageFlipVertical(ref img); break;
                case 4: RL.ImageFlipVertical(ref img); break;
                case 5: RL.ImageRotateCW(ref img); RL.ImageFlipHorizontal(ref img); break;
                case 6: RL.ImageRotateCW(ref img); break;
                case 7: RL.ImageRotateCW(ref img); RL.ImageFlipVertical(ref img); break;
                case 8: RL.ImageRotateCCW(ref img); break;
            }
            int size = 0;
            byte* png;
            lock (ExportLock)
            {
                fixed (byte* type = ".png\0"u8) png = RL.ExportImageToMemory(img, (sbyte*)type, &size);
            }
            if (png == null || size <= 0) return Outcome.NotWritten;
            try { card = new ReadOnlySpan<byte>(png, size).ToArray(); }
            finally { RL.MemFree(png); }
            return Outcome.Made;
        }
        finally { RL.UnloadImage(img); }
    }
}
