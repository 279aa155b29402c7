using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quillory.Tests.Platform;

/// <summary>
/// Another window put over the game's and taken away again, with nothing changing in the game:
/// what the screen shows there afterwards is the game, as it was before. The game draws only
/// what changed, so a part the window system lost must be drawn again all the same.
/// </summary>
[Collection("uncovered"), Beside]
public class UncoveredWindowTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quillory-uncovered-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A test skipped before it created the directory still gets here, and the failed delete must
    /// not turn the skip into an error.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    [SkippableFact]
    public void A_part_of_the_window_uncovered_shows_the_game_again_though_nothing_in_it_changed()
    {
        using var screen = TestDisplay.Screen();
        Directory.CreateDirectory(dir);
        // Long enough for a loaded machine; the test ends the game itself once it has looked.
        File.WriteAllText(Path.Combine(dir, "script.txt"), "wait 120\nquit\n");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "quillory.dll"), "--data-dir", dir, "--script", Path.Combine(dir, "script.txt"), "--window", "540x960" })
            psi.ArgumentList.Add(a);
        psi.Environment["QUILLORY_NO_BROWSER"] = "1";
        using var game = Process.Start(screen.On(psi));
        var log = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        using var x = new X(screen.Name);
        try
        {
            // The game's window, once it shows the title at rest: the window in the same place and the
            // same pixels in it twice, a while apart (the window may be moved as it opens).
            var sw = Stopwatch.StartNew();
            (int X, int Y, int W, int H) win = default, seen = default;
            (int X, int Y, int W, int H) box = default;
            uint[] before = null;
            for (; sw.Elapsed.TotalSeconds < 60 && !game.HasExited; Thread.Sleep(250))
            {
                win = x.WindowOfSize(540, 960);
                if (win.W == 0) continue;
                var now = x.Pixels(win.X + 60, win.Y + 200, 240, 240);
                bool rest = win == seen && before != null && now.SequenceEqual(before) && now.Distinct().Count() > 8;
                (seen, before) = (win, now);
                if (rest) break;
            }
            Assert.True(win.W > 0, "the game's window never appeared:\n" + (game.HasExited ? log.Result : ""));
            box = (win.X + 60, win.Y + 200, 240, 240);
            Assert.True(before.Distinct().Count() > 8, $"the part to cover shows no picture yet (the window at {win.X},{win.Y})");

            const uint Magenta = 0xFF00FF;
            x.Cover(box.X, box.Y, box.W, box.H, Magenta);
            // The game draws the uncovered part again on its next frame; a loaded machine may take a while.
            uint[] after = x.Pixels(box.X, box.Y, box.W, box.H);
            for (sw.Restart(); sw.Elapsed.TotalSeconds < 10 && !after.SequenceEqual(before); after = x.Pixels(box.X, box.Y, box.W, box.H)) Thread.Sleep(50);

            Assert.DoesNotContain(Magenta, after);
            int differ = before.Zip(after).Count(p => p.First != p.Second);
            Assert.True(differ == 0, $"{differ} of {before.Length} pixels differ from before the window was covered");
        }
        finally
        {
            // Only the game this test started.
            if (!game.HasExited) game.Kill(true);
            game.WaitForExit(30000);
        }
    }

    /// <summary>Just enough of Xlib to find a window, put one over it and read the screen.</summary>
    sealed class X : IDisposable
    {
        const string Lib = "libX11.so.6";
        /// <summary>
        /// Window ids are nuint because Xlib declares them as unsigned long, which is pointer-sized
        /// on Linux.
        /// </summary>
        [DllImport(Lib)] static extern IntPtr XOpenDisplay(string name);
        [DllImport(Lib)] static extern int XCloseDisplay(IntPtr d);
        [DllImport(Lib)] static extern nuint XDefaultRootWindow(IntPtr d);
        [DllImport(Lib)] static extern int XQueryTree(IntPtr d, nuint w, out nuint root, out nuint parent, out IntPtr children, out uint n);
        [DllImport(Lib)] static extern int XGetGeometry(IntPtr d, nuint w, out nuint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
        [DllImport(Lib)] static extern int XFree(IntPtr p);
        [DllImport(Lib)] static extern nuint XCreateSimpleWindow(IntPtr d, nuint parent, int x, int y, uint w, uint h, uint border, nuint borderPixel, nuint background);
        [DllImport(Lib)] static extern int XMapRaised(IntPtr d, nuint w);
        [DllImport(Lib)] static extern int XDestroyWindow(IntPtr d, nuint w);
        [DllImport(Lib)] static extern int XSync(IntPtr d, int discard);
        [DllImport(Lib)] static extern IntPtr XGetImage(IntPtr d, nuint w, int x, int y, uint width, uint height, nuint planes, int format);
        [DllImport(Lib)] static extern nuint XGetPixel(IntPtr image, int x, int y);
        [DllImport(Lib)] static extern int XDestroyImage(IntPtr image);

        readonly IntPtr d;
        public X(string display)
        {
            d = XOpenDisplay(display);
            Skip.If(d == IntPtr.Zero, "the display cannot be opened from the test");
        }

        /// <summary>
        /// Looks only at direct children of the root window, so the position found is already in
        /// screen coordinates. Only an exact size matches, and the default tuple means none did.
        /// </summary>
        public (int X, int Y, int W, int H) WindowOfSize(int w, int h)
        {
            nuint root = XDefaultRootWindow(d);
            if (XQueryTree(d, root, out _, out _, out var children, out uint n) == 0 || children == IntPtr.Zero) return default;
            try
            {
                for (int i = 0; i < n; i++)
                {
                    // The list is a native array of pointer-sized ids, hence the step of
                    // IntPtr.Size; Xlib allocated it, so it is released with XFree on every way
                    // out.
                    nuint c = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                    if (XGetGeometry(d, c, out _, out int x, out int y, out uint gw, out uint gh, out _, out _) != 0 && gw == w && gh == h) return (x, y, w, h);
                }
                return default;
            }
            finally { XFree(children); }
        }

        /// <summary>A window of one colour over the box, until the screen shows it there, then taken away.</summary>
        public void Cover(int x, int y, int w, int h, uint colour)
        {
            nuint win = XCreateSimpleWindow(d, XDefaultRootWindow(d), x, y, (uint)w, (uint)h, 0, 0, colour);
            XMapRaised(d, win);
            XSync(d, 0);
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < 10 && Pixels(x, y, w, h).Any(p => p != colour)) Thread.Sleep(20);
            XDestroyWindow(d, win);
            XSync(d, 0);
        }

        public uint[] Pixels(int x, int y, int w, int h)
        {
            const int ZPixmap = 2;
            // Reading the root window gives what the screen shows there, whichever window it
            // belongs to.
            IntPtr image = XGetImage(d, XDefaultRootWindow(d), x, y, (uint)w, (uint)h, ~(nuint)0, ZPixmap);
            Assert.True(image != IntPtr.Zero, "the screen cannot be read");
            try
            {
                var p = new uint[w * h];
                // Stored row by row: at width 240, the pixel at (5, 2) lands at 2 * 240 + 5 = 485.
                // The mask keeps the low 24 bits, so values compare directly with Magenta.
                for (int j = 0; j < h; j++)
                    for (int i = 0; i < w; i++) p[j * w + i] = (uint)XGetPixel(image, i, j) & 0xFFFFFF;
                return p;
            }
            finally { XDestroyImage(image); }
        }

        public void Dispose() => XCloseDisplay(d);
    }
}
