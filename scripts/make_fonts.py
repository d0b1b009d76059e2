"""Builds the shipped fonts (see make-fonts.sh)."""
import glob
import json
import os
import shutil
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

LATIN = "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf"
CJK = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
OUT = "assets/fonts"


def ranges(*pairs):
    cps = set()
    for lo, hi in pairs:
        cps.update(range(lo, hi + 1))
    return cps


def language_text():
    """Every character of the language data and of the desktop check scene's samples."""
    chars = set()
    for path in sorted(glob.glob("assets/lang/*.json")):
        with open(path, encoding="utf-8") as f:
            data = json.load(f)
        for k, v in data.items():
            chars.update(k)
            chars.update(str(v))
    extra = "src/Desktop/Demo/LanguageSamples.cs"
    if os.path.exists(extra):
        with open(extra, encoding="utf-8") as f:
            chars.update(f.read())
    return {ord(c) for c in chars}


def double_byte_set(codec, first_rows):
    """Characters of a two-byte national set (EUC form) in the given rows (JIS X 0208, GB 2312)."""
    cps = set()
    for row in first_rows:
        for cell in range(0xA1, 0xFF):
            try:
                s = bytes([row + 0xA0, cell]).decode(codec)
            except UnicodeDecodeError:
                continue
            cps.update(ord(c) for c in s)
    return cps


COMMON = ranges((0x20, 0x7E), (0xA0, 0xFF), (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC),
                (0x2122, 0x2122), (0x2190, 0x2193), (0x2212, 0x2212), (0x2026, 0x2026), (0x25A0, 0x25CF))
LATIN_SET = COMMON | ranges((0x100, 0x17F), (0x218, 0x21B), (0x400, 0x45F), (0x490, 0x491), (0x1E9E, 0x1E9E))
CJK_COMMON = COMMON | ranges((0x3000, 0x303F), (0xFF00, 0xFFEF))
JAPANESE = CJK_COMMON | ranges((0x3040, 0x30FF), (0x31F0, 0x31FF)) | double_byte_set("euc_jp", range(1, 85))
CHINESE = CJK_COMMON | double_byte_set("gb2312", range(1, 88))


def cmap_of(font):
    return set(font.getBestCmap().keys())


def write_subset(font, wanted, path):
    have = cmap_of(font)
    keep = sorted(wanted & have)
    options = subset.Options()
    options.layout_features = ["kern", "liga", "locl", "vert", "palt"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.desubroutinize = False
    options.hinting = False
    sub = subset.Subsetter(options)
    sub.populate(unicodes=keep)
    sub.subset(font)
    font.save(path)
    print(f"{path}: {len(keep)} characters, {os.path.getsize(path) // 1024} KiB")


def main():
    os.makedirs(OUT, exist_ok=True)
    text = language_text()
    write_subset(TTFont(LATIN), LATIN_SET | text, os.path.join(OUT, "NotoSans-Regular.ttf"))
    faces = {f["name"].getDebugName(4): i for i, f in enumerate(TTCollection(CJK).fonts)}
    # fresh collection per face: subsetting changes the font in place
    write_subset(TTCollection(CJK).fonts[faces["Noto Sans CJK JP"]], JAPANESE | text,
                 os.path.join(OUT, "NotoSansJP-Regular.otf"))
    write_subset(TTCollection(CJK).fonts[faces["Noto Sans CJK SC"]], CHINESE | text,
                 os.path.join(OUT, "NotoSansSC-Regular.otf"))
    shutil.copyfile("/usr/share/doc/fonts-noto-core/copyright", os.path.join(OUT, "LICENSE-NotoSans.txt"))
    shutil.copyfile("/usr/share/doc/fonts-noto-cjk/copyright", os.path.join(OUT, "LICENSE-NotoSansCJK.txt"))
    missing = sorted(c for c in text if c >= 0x20 and not any(
        c in cmap_of(TTFont(os.path.join(OUT, n))) for n in
        ("NotoSans-Regular.ttf", "NotoSansJP-Regular.otf", "NotoSansSC-Regular.otf")))
    if missing:
        print("characters no shipped font has:", "".join(chr(c) for c in missing), file=sys.stderr)


if __name__ == "__main__":
    main()
