#!/usr/bin/env bash
# Cuts the Japanese and Simplified Chinese faces of Debian's fonts-noto-cjk (OFL) down to the
# characters the translations use, writes the translation files' schema, and checks that
# Comfortaa draws every other letter of every language. Run it after changing a translation:
#
#   tools/make-cjk-fonts.sh
#
# Writes assets/fonts/NotoSansCJKjp-Bold-Quillory.otf, assets/fonts/NotoSansCJKsc-Bold-Quillory.otf,
# assets/lang/schema.json and assets/LICENSES/NotoSansCJK-OFL.txt. Running it twice gives the same files.
set -euo pipefail
cd "$(dirname "$0")/.."

TTC=/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc
# The system's Python: Debian's python3-fonttools lives there, whatever python3 is first on the PATH.
PY=/usr/bin/python3
need=()
[ -f "$TTC" ] || need+=(fonts-noto-cjk)
"$PY" -c 'import fontTools.subset' 2>/dev/null || need+=(python3-fonttools)
if [ ${#need[@]} -gt 0 ]; then
    echo "installing ${need[*]}" >&2
    apt-get install -y "${need[@]}" >/dev/null
fi

"$PY" - "$TTC" <<'EOF'
import json, sys, collections, io
from fontTools.ttLib import TTCollection, TTFont
from fontTools import subset

ttc = sys.argv[1]
LANGS = ["es", "en", "pt", "fr", "it", "de", "ja", "zh"]
# From here up the game draws with the CJK face; below, with Comfortaa (the game's Fonts.cs holds the same line).
CJK_FROM = 0x2E80
texts = {}
for code in LANGS:
    with open(f"assets/lang/{code}.json", encoding="utf-8") as f:
        d = json.load(f, object_pairs_hook=collections.OrderedDict)
    d.pop("$schema", None)
    texts[code] = d

# The schema: every key the Spanish file has, each a string, nothing else.
keys = list(texts["es"].keys())
schema = collections.OrderedDict([
    ("$schema", "https://json-schema.org/draft/2020-12/schema"),
    ("title", "Quillory translation"),
    ("description", "One language's texts. {0}, {1} are filled in by the game; keep each one the English text has."),
    ("type", "object"),
    ("properties", collections.OrderedDict([("$schema", {"type": "string"})] + [(k, {"type": "string", "minLength": 1}) for k in keys])),
    ("required", keys),
    ("additionalProperties", False),
])
with open("assets/lang/schema.json", "w", encoding="utf-8") as f:
    f.write(json.dumps(schema, ensure_ascii=False, indent=2) + "\n")

def chars(code):
    return {ord(c) for v in texts[code].values() for c in v}

# The language list shows each language's own name, in any language.
names = {ord(c) for code in LANGS for c in texts[code]["language.name"]}

comfortaa = TTFont("assets/fonts/Comfortaa-Bold.ttf").getBestCmap()
missing = sorted({c for code in LANGS for c in chars(code) | names if c < CJK_FROM and c >= 0x20 and c not in comfortaa})
if missing:
    sys.exit("Comfortaa lacks " + " ".join(f"U+{c:04X}" for c in missing))

faces = {"ja": ("Noto Sans CJK JP Bold", "NotoSansCJKjp-Bold-Quillory.otf"),
         "zh": ("Noto Sans CJK SC Bold", "NotoSansCJKsc-Bold-Quillory.otf")}
coll = TTCollection(ttc)
for code, (face, out) in faces.items():
    index = next(i for i, f in enumerate(coll.fonts) if f["name"].getDebugName(4) == face)
    wanted = sorted(c for c in chars(code) | names if c >= CJK_FROM)
    # The source's own timestamp, so running this twice gives the same bytes.
    font = TTFont(ttc, fontNumber=index, recalcTimestamp=False)
    lacking = [c for c in wanted if c not in font.getBestCmap()]
    if lacking:
        sys.exit(f"{face} lacks " + " ".join(f"U+{c:04X}" for c in lacking))
    opts = subset.Options()
    # Raylib draws glyph by glyph: no shaping, no hinting; the names stay for the licence.
    opts.layout_features = []
    opts.hinting = False
    opts.name_IDs = ["*"]
    opts.name_languages = ["*"]
    opts.notdef_outline = True
    s = subset.Subsetter(opts)
    s.populate(unicodes=wanted)
    s.subset(font)
    font.save(f"assets/fonts/{out}")
    print(f"{out}: {len(wanted)} characters")
EOF

LIC=assets/LICENSES/NotoSansCJK-OFL.txt
DOC=/usr/share/doc/fonts-noto-cjk/copyright
if [ -f "$DOC" ]; then
{
    echo "assets/fonts/NotoSansCJKjp-Bold-Quillory.otf and NotoSansCJKsc-Bold-Quillory.otf are"
    echo "the Japanese and Simplified Chinese bold faces of Noto Sans CJK, from Debian's"
    echo "fonts-noto-cjk package, cut by tools/make-cjk-fonts.sh to the characters of the"
    echo "game's translations. Copyright 2010-2012 Google Corporation (Noto Sans CJK is"
    echo "derived from Adobe's Source Han Sans), under the SIL Open Font License 1.1."
    echo "Copyright notice and licence as given by that package:"
    echo
    cat "$DOC"
} > "$LIC"
elif [ ! -s "$LIC" ]; then
    echo "no Noto CJK licence text found in $DOC" >&2; exit 1
fi
ls -l assets/fonts/*-Quillory.otf
