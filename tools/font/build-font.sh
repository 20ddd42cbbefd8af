#!/usr/bin/env bash
# Rebuilds the game's font subset in src/Gloamreach.Game/Assets/Fonts from Debian's
# Noto Sans CJK SC. Run as root on Debian 12 whenever a text gains a new character;
# running it again with the same inputs writes the same bytes.
#
# Kept characters: printable ASCII, common CJK punctuation, tools/font/charset.txt,
# and every non-ASCII character in the string literals of src/**/*.cs and in src/**/*.json.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
out_dir="$repo/src/Gloamreach.Game/Assets/Fonts"

font_package=fonts-noto-cjk
family="Noto Sans CJK SC"
regular_src=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
bold_src=/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc
licence_name=NotoSansCJK
# Debian's python, not whichever python3 is first on PATH: that is where python3-fonttools lives.
python=/usr/bin/python3

packages=("$font_package" python3-fonttools)
missing=()
for p in "${packages[@]}"; do
    if [ "$(dpkg-query -W -f='${db:Status-Status}' "$p" 2>/dev/null)" != installed ]; then
        missing+=("$p")
    fi
done
if [ "${#missing[@]}" -gt 0 ]; then
    if [ "$(id -u)" -ne 0 ]; then
        echo "build-font.sh: needs ${missing[*]}; run as root so it can install them" >&2
        exit 1
    fi
    export DEBIAN_FRONTEND=noninteractive
    apt-get update
    apt-get install -y --no-install-recommends "${missing[@]}"
fi

font_version="$(dpkg-query -W -f='${Version}' "$font_package")"
fonttools_version="$(dpkg-query -W -f='${Version}' python3-fonttools)"

mkdir -p "$out_dir"
"$python" "$here/make_subset.py" \
    --charset "$here/charset.txt" \
    --src "$repo/src" \
    --family "$family" \
    --face "$regular_src" "$out_dir/Gloamreach-Regular.ttf" \
    --face "$bold_src" "$out_dir/Gloamreach-Bold.ttf"

# The licence travels with the font (OFL condition 2). Debian ships it only inside the
# machine-readable copyright file, so unfold that stanza back to plain text, with the
# font's own copyright notice on top.
copyright_notice="$("$python" -c '
import sys
from fontTools.ttLib import TTFont
print(TTFont(sys.argv[1])["name"].getDebugName(0))
' "$out_dir/Gloamreach-Regular.ttf")"
{
    echo "$family"
    echo "$copyright_notice"
    echo
    # The stanza that opens a paragraph of its own holds the text; the one under
    # "Files:" only names the licence.
    awk '
        /^$/                                  { fresh = 1; next }
        fresh && /^License: SIL-1.1$/         { inside = 1; fresh = 0; next }
        { fresh = 0 }
        inside && /^[^ ]/                     { exit }
        inside {
            sub(/^ /, "")
            if ($0 == ".") $0 = ""
            print
        }
    ' "/usr/share/doc/$font_package/copyright"
} > "$out_dir/LICENSE-$licence_name.txt"
if ! grep -q "SIL OPEN FONT LICENSE Version 1.1" "$out_dir/LICENSE-$licence_name.txt"; then
    echo "build-font.sh: could not find the licence text in /usr/share/doc/$font_package/copyright" >&2
    exit 1
fi

regular_chars="$("$python" -c '
import sys
from fontTools.ttLib import TTFont
print(len(TTFont(sys.argv[1]).getBestCmap()))
' "$out_dir/Gloamreach-Regular.ttf")"

cat > "$out_dir/README.md" <<EOF
# Fonts

\`Gloamreach-Regular.ttf\` and \`Gloamreach-Bold.ttf\` are subsets of **$family**
(Regular and Bold), taken from the Debian 12 package \`$font_package\` version \`$font_version\`
and cut with fontTools \`$fonttools_version\`. They hold only the $regular_chars characters the game
draws, converted from CFF to TrueType (glyf) outlines so Raylib's loader can read them.

Licence: SIL Open Font License 1.1, see \`LICENSE-$licence_name.txt\`.

## Rebuilding

Run \`tools/font/build-font.sh\` as root on Debian 12 (it installs \`$font_package\` and
\`python3-fonttools\` if they are missing) and commit the changed files here. It keeps
printable ASCII, common CJK punctuation, every character of \`tools/font/charset.txt\`
and every non-ASCII character in string literals of \`src/**/*.cs\` and in \`src/**/*.json\`.
A character the font lacks is reported as a warning and will not be drawn.
EOF

echo "build-font.sh: wrote $out_dir"
