#!/usr/bin/python3
"""Cuts the game's font out of a CJK collection and writes it as a TrueType (glyf) .ttf.

Raylib loads fonts through stb_truetype, which cannot read CFF outlines and wants
a single font rather than a collection, so the subset is converted to quadratic
outlines here. Called by build-font.sh; run with Debian's python3 (python3-fonttools).
"""

import argparse
import json
import re
import sys
import unicodedata
from pathlib import Path

from fontTools import subset
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTCollection, TTFont, newTable

# Full-width and CJK punctuation the UI may use even before a text holds it.
PUNCTUATION = "，。：；！？、（）【】《》“”‘’…—·％＋－"

# Largest distance (font units, 1000 per em) a quadratic may stray from the cubic it replaces.
CU2QU_MAX_ERR = 1.0

SKIPPED_DIRS = {"bin", "obj"}


# ---------------------------------------------------------------------------
# Characters
# ---------------------------------------------------------------------------

def read_charset(path: Path) -> set[str]:
    """Every character of the file except line breaks; lines starting with '#' are comments."""
    chars: set[str] = set()
    for line in path.read_text(encoding="utf-8").splitlines():
        if line.startswith("#"):
            continue
        chars.update(line)
    return chars


def _decode_escape(src: str, i: int) -> tuple[str, int]:
    """Decodes the escape starting at src[i] == '\\'; returns (text, index after it)."""
    if i + 1 >= len(src):
        return "", i + 1
    c = src[i + 1]
    simple = {"n": "\n", "t": "\t", "r": "\r", "0": "\0", "a": "\a", "b": "\b",
              "f": "\f", "v": "\v", "e": "\x1b", "\\": "\\", "'": "'", '"': '"'}
    if c in simple:
        return simple[c], i + 2
    width = {"u": 4, "U": 8}.get(c)
    if width is not None:
        digits = src[i + 2:i + 2 + width]
        try:
            return chr(int(digits, 16)), i + 2 + width
        except ValueError:
            return "", i + 2
    if c == "x":  # \x takes one to four hex digits
        j = i + 2
        while j < len(src) and j < i + 6 and src[j] in "0123456789abcdefABCDEF":
            j += 1
        try:
            return chr(int(src[i + 2:j], 16)), j
        except ValueError:
            return "", j
    return c, i + 2


class CSharpStrings:
    """Pulls the text of string and char literals out of C# source.

    It is a lexer just good enough for that: comments are skipped (a Chinese
    comment must not bloat the font), escapes are decoded, and the holes of
    interpolated strings are lexed as code so their own literals are found.
    """

    def __init__(self, src: str):
        self.src = src
        self.out: list[str] = []

    def run(self) -> str:
        self._code(0, in_hole=False)
        return "".join(self.out)

    def _code(self, i: int, in_hole: bool) -> int:
        src = self.src
        depth = 0
        while i < len(src):
            c = src[i]
            if src.startswith("//", i):
                j = src.find("\n", i)
                i = len(src) if j < 0 else j
            elif src.startswith("/*", i):
                j = src.find("*/", i + 2)
                i = len(src) if j < 0 else j + 2
            elif c == "'":
                i = self._char(i)
            elif c in '"$@':
                j = self._string(i)
                i = j if j > i else i + 1
            elif in_hole and c == "{":
                depth += 1
                i += 1
            elif in_hole and c == "}":
                if depth == 0:
                    return i
                depth -= 1
                i += 1
            else:
                i += 1
        return i

    def _char(self, i: int) -> int:
        src = self.src
        j = i + 1
        if j < len(src) and src[j] == "\\":
            text, j = _decode_escape(src, j)
        else:
            text = src[j:j + 1]
            j += 1
        if j < len(src) and src[j] == "'":
            self.out.append(text)
            return j + 1
        return i + 1  # not a char literal after all

    def _string(self, i: int) -> int:
        """Lexes a string literal of any kind starting at i; returns i if none starts there."""
        src = self.src
        j = i
        dollars = 0
        verbatim = False
        while j < len(src) and src[j] in "$@":
            if src[j] == "$":
                dollars += 1
            else:
                verbatim = True
            j += 1
        if j >= len(src) or src[j] != '"':
            return i
        if src.startswith('"""', j):
            return self._raw(j, dollars)
        j += 1
        while j < len(src):
            c = src[j]
            if c == '"':
                if verbatim and src.startswith('""', j):
                    self.out.append('"')
                    j += 2
                    continue
                return j + 1
            if c == "\\" and not verbatim:
                text, j = _decode_escape(src, j)
                self.out.append(text)
                continue
            if c == "\n" and not verbatim:
                return j  # unterminated; let the compiler complain
            if dollars and c == "{":
                if src.startswith("{{", j):
                    self.out.append("{")
                    j += 2
                    continue
                j = self._code(j + 1, in_hole=True) + 1
                continue
            self.out.append(c)
            j += 1
        return j

    def _raw(self, j: int, dollars: int) -> int:
        src = self.src
        quotes = 0
        while j + quotes < len(src) and src[j + quotes] == '"':
            quotes += 1
        start = j + quotes
        end = src.find('"' * quotes, start)
        if end < 0:
            end = len(src)
        body = src[start:end]
        if dollars:
            # Holes open with as many braces as there are dollars; their literals are lexed as code.
            opener = "{" * dollars
            k = 0
            while k < len(body):
                if body.startswith(opener, k):
                    hole = CSharpStrings(body[k + dollars:])
                    stop = hole._code(0, in_hole=True)
                    self.out.extend(hole.out)
                    k += dollars + stop + dollars
                else:
                    self.out.append(body[k])
                    k += 1
        else:
            self.out.append(body)
        return end + quotes


def _json_text(value) -> str:
    if isinstance(value, str):
        return value
    if isinstance(value, dict):
        return "".join(k + _json_text(v) for k, v in value.items())
    if isinstance(value, list):
        return "".join(_json_text(v) for v in value)
    return ""


def _loose_json(raw: str):
    """JSON as the game reads it: whole-line // comments and trailing commas allowed (the text tables have both)."""
    lines = [line for line in raw.splitlines() if not line.lstrip().startswith("//")]
    return json.loads(re.sub(r",(\s*[}\]])", r"\1", "\n".join(lines)))


def _source_files(root: Path, suffix: str):
    for path in sorted(root.rglob("*" + suffix)):
        if SKIPPED_DIRS.isdisjoint(path.relative_to(root).parts):
            yield path


def scan_sources(src_root: Path) -> dict[str, str]:
    """Non-ASCII characters of .cs string literals and .json texts, each with one file it came from."""
    found: dict[str, str] = {}

    def add(text: str, path: Path):
        for ch in text:
            if ord(ch) > 0x7E and ch not in found:
                found[ch] = str(path)

    for path in _source_files(src_root, ".cs"):
        add(CSharpStrings(path.read_text(encoding="utf-8-sig")).run(), path)
    for path in _source_files(src_root, ".json"):
        raw = path.read_text(encoding="utf-8-sig")
        try:
            add(_json_text(_loose_json(raw)), path)
        except json.JSONDecodeError:
            # A file someone is still writing: its raw characters are the best guess.
            print(f"warning: {path} is not valid JSON; scanning its raw text", file=sys.stderr)
            add(raw, path)
    return found


def drawable(ch: str) -> bool:
    # Controls, format characters and the like have no glyph to draw.
    return not unicodedata.category(ch).startswith("C")


# ---------------------------------------------------------------------------
# Font
# ---------------------------------------------------------------------------

def open_face(path: Path, family: str) -> TTFont:
    """The font of a collection (or plain file) whose family name is `family`."""
    if path.suffix.lower() in (".ttc", ".otc"):
        for font in TTCollection(str(path), lazy=False).fonts:
            if font["name"].getDebugName(1) == family:
                return font
        raise SystemExit(f"error: no font of family '{family}' in {path}")
    font = TTFont(str(path), lazy=False)
    if font["name"].getDebugName(1) != family:
        raise SystemExit(f"error: {path} is not of family '{family}'")
    return font


def make_subset(font: TTFont, codepoints: set[int]) -> None:
    options = subset.Options()
    options.layout_features = []          # Raylib neither shapes nor kerns
    options.drop_tables += ["GSUB", "GPOS", "GDEF", "BASE", "VORG", "vhea", "vmtx", "DSIG"]
    options.hinting = False               # stb_truetype ignores hints
    options.desubroutinize = True
    options.name_IDs = ["*"]              # keep copyright and licence records
    options.notdef_outline = True
    options.glyph_names = False
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=codepoints)
    subsetter.subset(font)


def cff_to_glyf(font: TTFont) -> None:
    """Replaces CFF outlines by TrueType quadratic ones, in place."""
    if "glyf" in font:
        return
    glyph_order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    glyphs = {}
    for name in glyph_order:
        pen = TTGlyphPen(None)
        # PostScript contours run the other way round from TrueType ones.
        glyph_set[name].draw(Cu2QuPen(pen, CU2QU_MAX_ERR, reverse_direction=True))
        glyphs[name] = pen.glyph()

    font["loca"] = newTable("loca")
    glyf = font["glyf"] = newTable("glyf")
    glyf.glyphOrder = glyph_order
    glyf.glyphs = glyphs
    del font["CFF "]
    if "VORG" in font:
        del font["VORG"]

    hmtx = font["hmtx"]
    for name, glyph in glyphs.items():
        glyph.recalcBounds(glyf)
        width, _ = hmtx[name]
        hmtx[name] = (width, getattr(glyph, "xMin", 0))

    maxp = font["maxp"]
    maxp.tableVersion = 0x00010000
    maxp.maxZones = 1
    for field in ("maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
                  "maxStackElements", "maxSizeOfInstructions", "maxComponentElements",
                  "maxComponentDepth"):
        setattr(maxp, field, 0)
    maxp.maxPoints = maxp.maxContours = maxp.maxCompositePoints = maxp.maxCompositeContours = 0

    font["head"].glyphDataFormat = 0
    post = font["post"]
    post.formatType = 3.0                 # no glyph names: the game never asks for them
    post.extraNames = []
    post.mapping = {}
    font.sfntVersion = "\x00\x01\x00\x00"


def verify(path: Path, required: set[int]) -> None:
    font = TTFont(str(path))
    for table in ("glyf", "loca", "cmap", "hmtx", "head", "hhea", "maxp"):
        if table not in font:
            raise SystemExit(f"error: {path} has no '{table}' table")
    if "CFF " in font:
        raise SystemExit(f"error: {path} still holds CFF outlines")
    cmap = font.getBestCmap()
    missing = sorted(cp for cp in required if cp not in cmap)
    if missing:
        raise SystemExit(f"error: {path} lacks " + " ".join(f"U+{cp:04X}" for cp in missing))
    glyf = font["glyf"]
    if all(glyf[cmap[cp]].numberOfContours == 0 for cp in required if cp != 0x20):
        raise SystemExit(f"error: {path} has no outlines")


def main() -> int:
    ap = argparse.ArgumentParser(description=__doc__)
    ap.add_argument("--charset", type=Path, required=True)
    ap.add_argument("--src", type=Path, required=True, help="source tree to scan for texts")
    ap.add_argument("--family", required=True)
    ap.add_argument("--face", nargs=2, action="append", metavar=("SOURCE", "OUTPUT"), required=True,
                    help="a font file to cut and the .ttf to write; may be repeated")
    args = ap.parse_args()

    required = {chr(cp) for cp in range(0x20, 0x7F)} | set(PUNCTUATION)
    required |= {ch for ch in read_charset(args.charset) if drawable(ch)}
    scanned = {ch: where for ch, where in scan_sources(args.src).items() if drawable(ch)}

    for source, output in args.face:
        font = open_face(Path(source), args.family)
        cmap = font.getBestCmap()
        lacking = [ch for ch in required if ord(ch) not in cmap]
        if lacking:
            raise SystemExit(f"error: {source} lacks " + " ".join(sorted(lacking)))
        keep = {ord(ch) for ch in required}
        for ch, where in sorted(scanned.items()):
            if ord(ch) in cmap:
                keep.add(ord(ch))
            elif ch not in required:
                print(f"warning: U+{ord(ch):04X} {ch!r} (from {where}) is not in the font; "
                      "it will not be drawn", file=sys.stderr)

        make_subset(font, keep)
        cff_to_glyf(font)
        out = Path(output)
        out.parent.mkdir(parents=True, exist_ok=True)
        # Keep the source's timestamps so an unchanged input rebuilds byte for byte.
        font.recalcTimestamp = False
        font.save(str(out))
        verify(out, {ord(ch) for ch in required})
        print(f"{out}: {len(keep)} characters, {out.stat().st_size} bytes")
    return 0


if __name__ == "__main__":
    sys.exit(main())
