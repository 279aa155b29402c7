#!/usr/bin/env python3
"""Contrast of every shown text and icon in screenshots of the game.

    contrast.py [--all] SCREEN=SHOT.png,DUMP.json,PREFIX[|PREFIX...] ...

For each object of the dump that is shown, lies under one of the screen's path prefixes and
carries a text or an icon picture, its box is cut from the screenshot. The background is the
median of the box's border pixels; the text or icon colour is the median of the pixels closest
to the colour it is drawn in (the label's colour; for an icon the average opaque colour of its
picture times its tint), so a scrim over it or a fade is measured as the player sees it. The
WCAG contrast of the two is compared with 4.5 for text and 3 for icons.

Prints a table of the lowest ratios (all of them with --all) and a line per screen; exits 1 when
any falls short.
"""
import json, os, subprocess, sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
CANVAS_W, CANVAS_H = 1080, 1920
# Pictures drawn as icons: a shape that must read on what is behind it.
ICONS = {"clock", "tries", "padlock", "back", "settings", "share", "close", "menu", "next", "play",
         "retry", "music_on", "music_off", "sound_on", "sound_off", "trophy", "star", "star_empty"}


def read_image(path):
    """Pixels as rows of (r, g, b[, a]) through ImageMagick's PAM output."""
    raw = subprocess.run(["convert", path, "-depth", "8", "-type", "TrueColorAlpha", "pam:-"], check=True, capture_output=True).stdout
    header, _, data = raw.partition(b"ENDHDR\n")
    fields = dict(line.split(b" ", 1) for line in header.split(b"\n")[1:] if b" " in line)
    w, h, depth = int(fields[b"WIDTH"]), int(fields[b"HEIGHT"]), int(fields[b"DEPTH"])
    return w, h, depth, data


def channel(c):
    c = c / 255.0
    return c / 12.92 if c <= 0.03928 else ((c + 0.055) / 1.055) ** 2.4


def luminance(rgb):
    r, g, b = rgb[:3]
    return 0.2126 * channel(r) + 0.7152 * channel(g) + 0.0722 * channel(b)


def ratio(a, b):
    la, lb = luminance(a), luminance(b)
    hi, lo = max(la, lb), min(la, lb)
    return (hi + 0.05) / (lo + 0.05)


_icon_colour = {}


def icon_colour(name):
    """The average colour of an icon picture's opaque pixels."""
    if name not in _icon_colour:
        w, h, depth, data = read_image(os.path.join(ROOT, "assets", "ui", name + ".png"))
        sums, n = [0, 0, 0], 0
        for i in range(0, len(data), depth):
            if depth < 4 or data[i + 3] > 200:
                for k in range(3): sums[k] += data[i + k]
                n += 1
        _icon_colour[name] = tuple(s / max(n, 1) for s in sums)
    return _icon_colour[name]


def median(values):
    values = sorted(values)
    return values[len(values) // 2]


def median_colour(pixels):
    return tuple(median([p[k] for p in pixels]) for k in range(3))


def measure(shot, dump, prefixes):
    w, h, depth, data = read_image(shot)
    scale = min(w / CANVAS_W, h / CANVAS_H)
    ox, oy = (w - CANVAS_W * scale) / 2, (h - CANVAS_H * scale) / 2

    def px(x, y):
        i = (y * w + x) * depth
        return (data[i], data[i + 1], data[i + 2])

    rows = []
    for o in json.load(open(dump))["objects"]:
        if not o.get("shown") or ("rect" not in o and "box" not in o): continue
        path = o["path"]
        if not any(p in path for p in prefixes): continue
        text = o.get("text", "").strip()
        pic = o.get("picture")
        if text: kind, need = "text", 4.5
        elif pic in ICONS: kind, need = "icon", 3.0
        else: continue
        colour = o.get("color", [255, 255, 255, 255])
        if colour[3] == 0: continue
        if kind == "icon":
            base = icon_colour(pic)
            expected = tuple(base[k] * colour[k] / 255 for k in range(3))
        else:
            expected = tuple(colour[:3])
        if "rect" in o: x, y, bw, bh = o["rect"]
        else:
            bx, by, bw, bh = o["box"]
            x, y, bw, bh = ox + bx * scale, oy + by * scale, bw * scale, bh * scale
        x0, y0, x1, y1 = max(0, int(x)), max(0, int(y)), min(w, int(x + bw)), min(h, int(y + bh))
        if x1 - x0 < 6 or y1 - y0 < 6: continue
        border, inside = [], []
        for yy in range(y0, y1):
            for xx in range(x0, x1):
                p = px(xx, yy)
                if yy < y0 + 2 or yy >= y1 - 2 or xx < x0 + 2 or xx >= x1 - 2: border.append(p)
                else: inside.append(p)
        bg = median_colour(border)
        # Drawn with alpha, the colour shows blended with what is behind it.
        a = colour[3] / 255
        expected = tuple(expected[k] * a + bg[k] * (1 - a) for k in range(3))
        if kind == "icon":
            # An icon reads by its strongest part (an outline, a dark mark): of the pixels that
            # stand out from what is behind, the one a fifth of the way down from the strongest.
            marks = sorted((p for p in inside if ratio(p, bg) > 1.15), key=lambda p: -ratio(p, bg))
            fg = marks[len(marks) // 5] if len(marks) >= len(inside) // 50 + 1 else bg
            rows.append((ratio(fg, bg), need, kind, path, pic, fg, bg))
            continue
        inside.sort(key=lambda p: sum((p[k] - expected[k]) ** 2 for k in range(3)))
        fg = median_colour(inside[:max(3, len(inside) // 33)])
        # What lies behind is what is left once the text's own pixels are set aside (a round
        # badge's corners are not behind its text); the border where nothing is left.
        rest = [p for p in border + inside if sum((p[k] - fg[k]) ** 2 for k in range(3)) > 60 ** 2]
        if len(rest) > len(border) // 2: bg = median_colour(rest)
        rows.append((ratio(fg, bg), need, kind, path, text or pic, fg, bg))
    return rows


def hexc(c): return "#%02X%02X%02X" % tuple(int(round(v)) for v in c[:3])


def main(argv):
    show_all = "--all" in argv
    screens = [a for a in argv if a != "--all"]
    failed, summary, table = False, [], []
    for entry in screens:
        name, _, files = entry.partition("=")
        shot, dump, prefixes = files.split(",", 2)
        rows = measure(shot, dump, prefixes.split("|"))
        texts = [r for r in rows if r[2] == "text"]
        icons = [r for r in rows if r[2] == "icon"]
        low = [r for r in rows if r[0] < r[1]]
        failed |= bool(low)
        def lowest(rs): return min(rs)[0] if rs else None
        summary.append((name, len(texts), lowest(texts), min(texts)[4] if texts else "", len(icons), lowest(icons), min(icons)[4] if icons else "", len(low)))
        for r in sorted(rows):
            if show_all or r[0] < r[1] or r in (min(texts) if texts else None, min(icons) if icons else None):
                table.append((name,) + r)
    print("| screen | texts | lowest text | | icons | lowest icon | | short |")
    print("|---|---:|---:|---|---:|---:|---|---:|")
    for name, nt, lt, wt, ni, li, wi, short in summary:
        f = lambda v: "–" if v is None else "%.2f" % v
        print(f"| {name} | {nt} | {f(lt)} | {wt} | {ni} | {f(li)} | {wi} | {short} |")
    print()
    print("| screen | object | kind | shown as | colour | behind | ratio | needs |")
    print("|---|---|---|---|---|---|---:|---:|")
    for name, r, need, kind, path, what, fg, bg in table:
        short = "/".join(path.split("/")[-2:])
        print(f"| {name} | {short} | {kind} | {what[:28]} | {hexc(fg)} | {hexc(bg)} | {r:.2f} | {need} |")
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
