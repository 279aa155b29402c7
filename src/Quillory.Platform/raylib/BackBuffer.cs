using System.Runtime.InteropServices;

namespace Quillory.Platform.Windowed;

/// <summary>
/// What the GL driver says of the window's back buffer, asked of GLX directly (the window library
/// does not pass it on): how many frames old it is after a swap (GLX_EXT_buffer_age), and
/// whether a part of it can be put on the window without a swap (GLX_MESA_copy_sub_buffer, which
/// leaves the back buffer as it was). Nothing is asked that the driver did not list: an X error
/// would end the process.
/// </summary>
internal static unsafe class BackBuffer
{
    const int BackBufferAgeExt = 0x20F4;

    static IntPtr display;
    static nuint drawable;
    static delegate* unmanaged[Cdecl]<IntPtr, nuint, int, uint*, void> queryDrawable;
    static delegate* unmanaged[Cdecl]<IntPtr, nuint, int, int, int, int, void> copySubBuffer;
    static delegate* unmanaged[Cdecl]<IntPtr, int, void> xSync;
    static delegate* unmanaged[Cdecl]<IntPtr, nuint, void> swapBuffers;
    static delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int> geometry;
    static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>> setErrorHandler;

    public static bool HasAge => queryDrawable != null;
    public static bool CanCopyPart => copySubBuffer != null;

    /// <summary>Looks up what the driver offers for the window; false (and why) where nothing can be asked.</summary>
    public static bool Open(out string? why)
    {
        why = null;
        try
        {
            if (!OperatingSystem.IsLinux()) { why = "not on Linux"; return false; }
            if (GlfwHook.X11Display == IntPtr.Zero || GlfwHook.GlxWindow == 0) { why = "no X display or GLX window known"; return false; }
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) { why = "no libGL.so.1 or libX11.so.6"; return false; }
            var extensions = (delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr>)NativeLibrary.GetExport(gl, "glXQueryExtensionsString");
            var defaultScreen = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
            xSync = (delegate* unmanaged[Cdecl]<IntPtr, int, void>)NativeLibrary.GetExport(x11, "XSync");
            geometry = (delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int>)NativeLibrary.GetExport(x11, "XGetGeometry");
            setErrorHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
            display = GlfwHook.X11Display;
            drawable = GlfwHook.GlxWindow;
            string list = " " + (Marshal.PtrToStringAnsi(extensions(display, defaultScreen(display))) ?? "") + " ";
            if (list.Contains(" GLX_EXT_buffer_age ", StringComparison.Ordinal))
                queryDrawable = (delegate* unmanaged[Cdecl]<IntPtr, nuint, int, uint*, void>)NativeLibrary.GetExport(gl, "glXQueryDrawable");
            if (list.Contains(" GLX_MESA_copy_sub_buffer ", StringComparison.Ordinal)
                && NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc))
            {
                var name = "glXCopySubBufferMESA"u8;
                IntPtr f;
                fixed (byte* n = name) f = ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)getProc)(n);
                copySubBuffer = (delegate* unmanaged[Cdecl]<IntPtr, nuint, int, int, int, int, void>)f;
                swapBuffers = (delegate* unmanaged[Cdecl]<IntPtr, nuint, void>)NativeLibrary.GetExport(gl, "glXSwapBuffers");
            }
            if (!HasAge && !CanCopyPart) why = "the driver lists neither GLX_EXT_buffer_age nor GLX_MESA_copy_sub_buffer";
            return HasAge || CanCopyPart;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            queryDrawable = null; copySubBuffer = null; swapBuffers = null;
            why = e.Message;
            return false;
        }
    }

    /// <summary>How many swaps ago the back buffer was the one drawn (1: the last frame); 0 when its contents are unknown.</summary>
    public static int Age()
    {
        if (queryDrawable == null) return 0;
        uint age = 0;
        queryDrawable(display, drawable, BackBufferAgeExt, &age);
        return age > 64 ? 0 : (int)age;
    }

    /// <summary>Puts a box of the back buffer (rows counted from the top) on the window, leaving the back buffer as it is.</summary>
    public static void CopyPart(in PixelBox box, int height)
    {
        if (copySubBuffer == null || box.Empty) return;
        copySubBuffer(display, drawable, box.X0, height - box.Y1, box.W, box.H);
    }

    /// <summary>
    /// Swaps once, before anything of the frame is drawn. The driver sizes a back buffer to the
    /// window only at a swap, so one never swapped keeps the size it had: after the window is
    /// resized, the next frame would be drawn into, and read back from, a buffer of the old size.
    /// What the swap puts on the window is the frame it already shows.
    /// </summary>
    public static void Renew()
    {
        if (swapBuffers != null) swapBuffers(display, drawable);
    }

    /// <summary>
    /// What the X server shows in the window, as RGBA rows from the top, for comparing with what
    /// was drawn; false where it cannot be read in the one layout handled (32 bits, red highest).
    /// </summary>
    public static bool ReadWindow(int w, int h, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out byte[]? rgba)
    {
        rgba = null;
        if (display == IntPtr.Zero || GlfwHook.X11Window == 0 || w <= 0 || h <= 0) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        var getImage = (delegate* unmanaged[Cdecl]<IntPtr, nuint, int, int, uint, uint, nuint, int, byte*>)NativeLibrary.GetExport(x11, "XGetImage");
        var destroy = (delegate* unmanaged[Cdecl]<byte*, int>)NativeLibrary.GetExport(x11, "XDestroyImage");
        Sync();
        const int ZPixmap = 2;
        byte* image = getImage(display, GlfwHook.X11Window, 0, 0, (uint)w, (uint)h, ~(nuint)0, ZPixmap);
        if (image == null) return false;
        try
        {
            // XImage: width, height, xoffset, format, data, byte_order, ..., bytes_per_line at 44, bits_per_pixel at 48, red_mask at 56.
            byte* data = *(byte**)(image + 16);
            int stride = *(int*)(image + 44), bpp = *(int*)(image + 48);
            ulong red = *(ulong*)(image + 56);
            if (data == null || bpp != 32 || red != 0xFF0000) return false;
            rgba = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    uint p = *(uint*)(data + y * stride + x * 4);
                    int i = (y * w + x) * 4;
                    rgba[i] = (byte)(p >> 16); rgba[i + 1] = (byte)(p >> 8); rgba[i + 2] = (byte)p; rgba[i + 3] = 255;
                }
            return true;
        }
        finally { destroy(image); }
    }

    /// <summary>
    /// The size of the window the X server has ((0, 0) where it cannot be asked). A window
    /// manager may give a window another size than asked, and the window library hears of it a
    /// poll later: a back buffer sized at a swap in between would not be the size drawn.
    /// </summary>
    public static (int W, int H) WindowSize()
    {
        if (geometry == null || display == IntPtr.Zero || GlfwHook.X11Window == 0) return (0, 0);
        nuint root; int x, y; uint gw, gh, border, depth;
        if (geometry(display, GlfwHook.X11Window, &root, &x, &y, &gw, &gh, &border, &depth) == 0) return (0, 0);
        return ((int)gw, (int)gh);
    }

    /// <summary>
    /// Copies the boxes (all of the window when none are given) as <see cref="CopyPart"/> does,
    /// but an X error (a box the server refuses) is caught instead of ending the process; false
    /// when one came.
    /// </summary>
    public static bool TryCopyParts(IReadOnlyList<PixelBox>? boxes, in PixelBox all, int height)
    {
        if (copySubBuffer == null) return false;
        xErrors = 0;
        var old = setErrorHandler != null ? setErrorHandler(&OnXError) : null;
        try
        {
            if (boxes == null) CopyPart(all, height);
            else for (int i = 0; i < boxes.Count; i++) CopyPart(boxes[i], height);
            Sync();
        }
        finally
        {
            if (setErrorHandler != null) setErrorHandler(old);
        }
        return xErrors == 0;
    }

    static int xErrors;

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static int OnXError(IntPtr display, IntPtr error)
    {
        xErrors++;
        return 0;
    }

    /// <summary>Waits until the X server has done everything asked of it (a copy put on the window).</summary>
    public static void Sync()
    {
        if (xSync != null) xSync(display, 0);
    }
}
