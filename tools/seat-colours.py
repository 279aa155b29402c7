#!/usr/bin/env python3
"""How far apart the free game's seat colours stay for colour-blind players.

Reads the palette from src/Quillory/free/FreePlaySetup.cs (or takes hex colours as arguments),
passes each colour through the protanopia, deuteranopia and tritanopia matrices of Machado,
Oliveira and Fernandes (2009, severity 1) in linear RGB, as tools/colour-blind-shots.sh does to
a screenshot with ImageMagick, and prints the CIEDE2000 difference of every pair of the first
four (the seats' own colours) in each. Exit status 1 when a pair is closer than --min (10).

    tools/seat-colours.py [--min 10] [--all] [--seen NAME] [RRGGBB ...]

--all checks every colour of the palette against every other, not only the first four.
--seen NAME takes the colours given as already seen through NAME's eyes (colours read off a
simulated screenshot) and only measures them.
"""
import math
import os
import re
import sys

MATRICES = {
    "normal": ((1, 0, 0), (0, 1, 0), (0, 0, 1)),
    "protanopia": ((0.152286, 1.052583, -0.204868), (0.114503, 0.786281, 0.099216), (-0.003882, -0.048116, 1.051998)),
    "deuteranopia": ((0.367322, 0.860646, -0.227968), (0.280085, 0.672501, 0.047413), (-0.011820, 0.042940, 0.968881)),
    "tritanopia": ((1.255528, -0.076749, -0.178779), (-0.078411, 0.930809, 0.147602), (0.004733, 0.691367, 0.303900)),
}


def to_linear(c):
    c /= 255.0
    return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4


def to_srgb(v):
    v = min(1.0, max(0.0, v))
    return 255.0 * (v * 12.92 if v <= 0.0031308 else 1.055 * v ** (1 / 2.4) - 0.055)


def simulate(rgb, m):
    lin = [to_linear(c) for c in rgb]
    return tuple(to_srgb(sum(m[r][k] * lin[k] for k in range(3))) for r in range(3))


def lab(rgb):
    r, g, b = (to_linear(c) for c in rgb)
    x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047
    y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b
    z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883
    f = lambda t: t ** (1 / 3) if t > 216 / 24389 else (24389 / 27 * t + 16) / 116
    fx, fy, fz = f(x), f(y), f(z)
    return 116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz)


def ciede2000(a, b):
    L1, a1, b1 = a
    L2, a2, b2 = b
    C1, C2 = math.hypot(a1, b1), math.hypot(a2, b2)
    Cm = (C1 + C2) / 2
    G = 0.5 * (1 - math.sqrt(Cm ** 7 / (Cm ** 7 + 25 ** 7)))
    a1p, a2p = a1 * (1 + G), a2 * (1 + G)
    C1p, C2p = math.hypot(a1p, b1), math.hypot(a2p, b2)
    h1p = math.degrees(math.atan2(b1, a1p)) % 360 if C1p else 0
    h2p = math.degrees(math.atan2(b2, a2p)) % 360 if C2p else 0
    dLp, dCp = L2 - L1, C2p - C1p
    dh = h2p - h1p
    if C1p * C2p == 0:
        dh = 0
    elif dh > 180:
        dh -= 360
    elif dh < -180:
        dh += 360
    dHp = 2 * math.sqrt(C1p * C2p) * math.sin(math.radians(dh / 2))
    Lm, Cmp = (L1 + L2) / 2, (C1p + C2p) / 2
    if C1p * C2p == 0:
        hm = h1p + h2p
    elif abs(h1p - h2p) <= 180:
        hm = (h1p + h2p) / 2
    else:
        hm = (h1p + h2p + 360) / 2 if h1p + h2p < 360 else (h1p + h2p - 360) / 2
    T = (1 - 0.17 * math.cos(math.radians(hm - 30)) + 0.24 * math.cos(math.radians(2 * hm))
         + 0.32 * math.cos(math.radians(3 * hm + 6)) - 0.20 * math.cos(math.radians(4 * hm - 63)))
    dtheta = 30 * math.exp(-(((hm - 275) / 25) ** 2))
    Rc = 2 * math.sqrt(Cmp ** 7 / (Cmp ** 7 + 25 ** 7))
    Sl = 1 + 0.015 * (Lm - 50) ** 2 / math.sqrt(20 + (Lm - 50) ** 2)
    Sc, Sh = 1 + 0.045 * Cmp, 1 + 0.015 * Cmp * T
    Rt = -math.sin(math.radians(2 * dtheta)) * Rc
    return math.sqrt((dLp / Sl) ** 2 + (dCp / Sc) ** 2 + (dHp / Sh) ** 2 + Rt * (dCp / Sc) * (dHp / Sh))


def palette():
    here = os.path.dirname(os.path.abspath(__file__))
    src = open(os.path.join(here, "..", "src", "Quillory", "free", "FreePlaySetup.cs"), encoding="utf-8").read()
    block = re.search(r"Color32\[\] Colours\s*=\s*\{(.*?)\};", src, re.S).group(1)
    return re.findall(r"Hex\(0x([0-9A-Fa-f]{6})\)", block)


def main(argv):
    minimum, every, seen, colours = 10.0, False, None, []
    i = 0
    while i < len(argv):
        if argv[i] == "--min":
            minimum = float(argv[i + 1]); i += 2; continue
        if argv[i] == "--seen":
            seen = argv[i + 1]; i += 2; continue
        if argv[i] == "--all":
            every = True; i += 1; continue
        if not re.fullmatch(r"#?[0-9A-Fa-f]{6}", argv[i]):
            print(f"seat-colours: '{argv[i]}' is no RRGGBB colour", file=sys.stderr)
            return 2
        colours.append(argv[i].lstrip("#")); i += 1
    colours = colours or palette()
    if not every:
        colours = colours[:4]
    rgb = [tuple(int(c[k:k + 2], 16) for k in (0, 2, 4)) for c in colours]
    worst_all = math.inf
    matrices = {seen: MATRICES["normal"]} if seen else MATRICES
    for name, m in matrices.items():
        labs = [lab(simulate(c, m)) for c in rgb]
        pairs = [(ciede2000(labs[a], labs[b]), a, b) for a in range(len(rgb)) for b in range(a + 1, len(rgb))]
        worst = min(pairs)
        worst_all = min(worst_all, worst[0])
        shown = " ".join("#%02X%02X%02X" % tuple(round(v) for v in simulate(c, m)) for c in rgb)
        print(f"{name:13} {shown}")
        print(" " * 14 + "  ".join(f"{colours[a]}-{colours[b]} {d:5.1f}" for d, a, b in pairs))
        print(" " * 14 + f"closest: {colours[worst[1]]} and {colours[worst[2]]}, {worst[0]:.1f}")
    ok = worst_all >= minimum
    print(f"{'ok' if ok else 'too close'}: the closest pair is {worst_all:.1f} apart (at least {minimum:g} wanted)")
    return 0 if ok else 1


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
