#!/usr/bin/env python3
"""Counts flips whose back widened again before the face came, the way a player's eye would see it.

Started by tools/flip-check.sh with the game's window id. For each of the twelve tiles of a
12-tile board (a 540x960 window lays them out as below), it clicks the tile with xdotool, then
reads a band across the tile's top straight from the X server (XGetImage, well under a frame's
time) for 0.45 s, keeping each distinct picture shown. In the band the back shows its deep
pattern and the face its plain card above its picture, so the back's width is the count of
columns holding back-coloured pixels. A flip narrows the back to nothing and then shows the face;
the back seen wider than the frame before, after it had narrowed and before any face, is the fault.
"""
import ctypes, subprocess, sys, time

X = ctypes.cdll.LoadLibrary("libX11.so.6")
X.XOpenDisplay.restype = ctypes.c_void_p
X.XOpenDisplay.argtypes = [ctypes.c_char_p]
X.XGetImage.restype = ctypes.c_void_p
X.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
X.XFree.argtypes = [ctypes.c_void_p]

class XImage(ctypes.Structure):
    _fields_ = [("width", ctypes.c_int), ("height", ctypes.c_int), ("xoffset", ctypes.c_int), ("format", ctypes.c_int),
                ("data", ctypes.c_void_p), ("byte_order", ctypes.c_int), ("bitmap_unit", ctypes.c_int),
                ("bitmap_bit_order", ctypes.c_int), ("bitmap_pad", ctypes.c_int), ("depth", ctypes.c_int),
                ("bytes_per_line", ctypes.c_int), ("bits_per_pixel", ctypes.c_int)]

def band(dpy, win, box):
    """The band's pixels as bytes (BGRX, 32 bits a pixel on a 24-bit screen), with its width."""
    x, y, w, h = box
    # A little wider than the tile: a turn's perspective leans past its edges.
    bx, bw = max(0, int(x - w * 0.1)), int(w * 1.2)
    by, bh = int(y + h * 0.13), max(1, int(h * 0.05))
    p = X.XGetImage(dpy, win, bx, by, bw, bh, 0xFFFFFFFF, 2)   # ZPixmap
    if not p: return None, bw
    img = XImage.from_address(p)
    raw = ctypes.string_at(img.data, img.bytes_per_line * img.height)
    stride = img.bytes_per_line
    X.XFree(img.data); X.XFree(p)
    return (raw, stride), bw

def measure(sample, bw):
    raw, stride = sample
    cols, face = set(), 0
    for row in range(len(raw) // stride):
        for c in range(bw):
            i = row * stride + 4 * c
            b, g, r = raw[i], raw[i + 1], raw[i + 2]
            if b > 80 and b > r + 30 and r < 110 and g < 130:   # the back's deep blue (older builds': violet)
                cols.add(c)
            elif r > 215 and g > 205 and b > 180:               # the card's cream
                face += 1
    return len(cols), face

def faulty(widths):
    """None if no flip was seen, else whether the back widened after narrowing, before the face."""
    start, prev, narrowed = widths[0][0], widths[0][0], False
    bad = False
    for b, f in widths:
        if b <= 2 and f > 0 and narrowed: return bad
        if b < start - 2: narrowed = True
        if narrowed and b > prev + 2: bad = True
        prev = b
    return None

def main():
    win, games_label = int(sys.argv[1], 0), sys.argv[2]
    dpy = X.XOpenDisplay(None)
    if not dpy: sys.exit("flip-check: cannot open the display")
    tiles = [(20 + 166.67 * (i % 3), 184.17 + 166.67 * (i // 3), 166.67, 166.67) for i in range(12)]
    flips = bad = 0
    for t, box in enumerate(tiles):
        cx, cy = int(box[0] + box[2] / 2), int(box[1] + box[3] * 0.6)
        seen = []
        first, bw = band(dpy, win, box)
        subprocess.run(["xdotool", "mousemove", "--window", str(win), str(cx), str(cy), "click", "1"], check=True)
        end = time.monotonic() + 0.45
        last = first[0] if first else None
        seen.append(measure(first, bw))
        while time.monotonic() < end:
            s, _ = band(dpy, win, box)
            if s and s[0] != last:
                last = s[0]
                seen.append(measure(s, bw))
        verdict = faulty(seen)
        if verdict is not None:
            flips += 1
            bad += verdict
            if verdict: print(f"{games_label} tile {t}: back widths " + " ".join(str(b) for b, _ in seen), file=sys.stderr)
        else:
            print(f"{games_label} tile {t}: no flip seen (" + " ".join(str(b) for b, _ in seen) + ")", file=sys.stderr)
        if t % 2 == 1: time.sleep(1.5)   # the pair is judged and, if wrong, covered again
    print(f"{games_label}: {flips} {bad}")

main()
