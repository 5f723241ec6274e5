#!/usr/bin/env python3
"""Builds the game's main font: a subset that holds every character the game's texts use.

Latin comes from Roboto (Apache-2.0, Debian package fonts-roboto-unhinted), Chinese and full-width
punctuation from Droid Sans Fallback (Apache-2.0, Debian package fonts-droid-fallback), and what
neither has (Korean Hangul, a few symbols) from NanumGothic (SIL OFL 1.1, Debian package
fonts-nanum). The merged font carries its own name, as the OFL asks of modified versions. The characters are: printable ASCII and Latin-1, the seed list beside
this script, and every character in the C# sources under src/ and the text content under
Assets/GameMain (tables, configs, the dictionaries of all four languages, templates). One file
serves every language: Assets/GameMain/Fonts/MainFont.ttf (the game takes a language's own
Localization/{language}/Fonts/MainFont.ttf first, when there is one).

Run from the repository root after adding texts:  python3 tools/fonts/make_font.py
Needs: apt-get install fonttools fonts-droid-fallback fonts-roboto-unhinted fonts-nanum
"""
import os
import shutil
import sys
import tempfile

sys.path.insert(0, "/usr/lib/python3/dist-packages")
from fontTools import subset  # noqa: E402
from fontTools.merge import Merger  # noqa: E402
from fontTools.ttLib import TTFont  # noqa: E402
from fontTools.ttLib.scaleUpem import scale_upem  # noqa: E402

LATIN = "/usr/share/fonts/truetype/roboto/unhinted/RobotoTTF/Roboto-Regular.ttf"
CJK = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf"
HANGUL = "/usr/share/fonts/truetype/nanum/NanumGothic.ttf"
# Each character comes from the first of these that has it.
SOURCES = [("Roboto", LATIN), ("Droid Sans Fallback", CJK), ("NanumGothic", HANGUL)]
LICENSES = ["LICENSE-Apache-2.0.txt", "LICENSE-OFL-1.1-Nanum.txt"]
TEXT_EXTENSIONS = (".txt", ".xml", ".json", ".bytes")
HERE = os.path.dirname(os.path.abspath(__file__))


def wanted_chars(root):
    chars = {chr(c) for c in range(0x20, 0x7F)} | {chr(c) for c in range(0xA0, 0x100)}
    with open(os.path.join(HERE, "seed-chars.txt"), encoding="utf-8") as f:
        for line in f:
            if not line.startswith("#"):
                chars.update(line.strip())
    sources = [(os.path.join(root, "src"), (".cs",)), (os.path.join(root, "Assets", "GameMain"), TEXT_EXTENSIONS)]
    for top, exts in sources:
        for dirpath, dirnames, filenames in os.walk(top):
            dirnames[:] = [d for d in dirnames if d not in ("bin", "obj")]
            for name in filenames:
                if name.endswith(exts):
                    with open(os.path.join(dirpath, name), encoding="utf-8", errors="replace") as f:
                        chars.update(f.read())
    return {c for c in chars if c.isprintable() or c == " "}


def make_subset(path, codepoints, out):
    font = TTFont(path)
    options = subset.Options()
    options.hinting = False
    options.layout_features = []
    options.notdef_outline = True
    options.name_IDs = ["*"]
    sub = subset.Subsetter(options)
    sub.populate(unicodes=codepoints)
    sub.subset(font)
    # The merge needs both halves alike: no hinting programs, layout or vertical tables, OS/2 version 4.
    for tag in ("cvt ", "fpgm", "prep", "gasp", "vhea", "vmtx", "GDEF", "GPOS", "GSUB", "DSIG", "kern"):
        if tag in font:
            del font[tag]
    os2 = font["OS/2"]
    if os2.version < 4:
        os2.version = 4
        for field, value in (("sxHeight", 0), ("sCapHeight", 0), ("usDefaultChar", 0), ("usBreakChar", 32), ("usMaxContext", 1)):
            if not hasattr(os2, field):
                setattr(os2, field, value)
    if font["head"].unitsPerEm != 2048:
        scale_upem(font, 2048)
    font.save(out)


def main():
    root = os.path.abspath(os.path.join(HERE, "..", ".."))
    chars = wanted_chars(root)
    remaining = sorted(ord(c) for c in chars)
    picks = []
    for name, path in SOURCES:
        cmap = TTFont(path).getBestCmap()
        taken = [c for c in remaining if c in cmap]
        remaining = [c for c in remaining if c not in cmap]
        picks.append((name, path, taken))
    if remaining:
        print("no glyph in any font for: " + " ".join("U+%04X" % c for c in remaining), file=sys.stderr)
    with tempfile.TemporaryDirectory() as tmp:
        parts = []
        for i, (name, path, taken) in enumerate(picks):
            if not taken:
                continue
            part = os.path.join(tmp, "part%d.ttf" % i)
            make_subset(path, taken, part)
            parts.append(part)
        merged = Merger().merge(parts)
        merged["name"].setName("Stompfall Main", 1, 3, 1, 0x409)
        merged["name"].setName("Stompfall Main", 4, 3, 1, 0x409)
        out = os.path.join(tmp, "MainFont.ttf")
        merged.save(out)
        folder = os.path.join(root, "Assets", "GameMain", "Fonts")
        os.makedirs(folder, exist_ok=True)
        shutil.copyfile(out, os.path.join(folder, "MainFont.ttf"))
        for licence in LICENSES:
            shutil.copyfile(os.path.join(HERE, licence), os.path.join(folder, licence))
    print("MainFont.ttf: " + ", ".join("%d glyphs from %s" % (len(t), n) for n, _, t in picks))
    return 0


if __name__ == "__main__":
    sys.exit(main())
