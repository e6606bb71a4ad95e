#!/usr/bin/env python3
"""Builds the game's fonts from Noto font files: each font is subset to the characters the game shows.

Usage: subset.py SOURCE_FONT_DIR OUT_DIR [REPO_ROOT]

The characters come from every text of the localisation table (src/Pindara.Content/texts/texts.yaml),
the game code (src/Pindara.Game/**/*.cs), the UI sample (src/Pindara.Engine.Raylib/Ui/*.cs) and every content file
(src/Pindara.Content/**/*.yaml), plus generous fixed sets per script, so that texts added later still
render: Latin with Vietnamese and Cyrillic for the Latin font, the Arabic block with its presentation
forms, JIS X 0208 level 1 for Japanese, KS X 1001 hangul for Korean and GB2312 level 1 for Chinese. Drop a
fixed set (see GENEROUS) to shrink a font to what the table uses.

Each CJK face is taken out of its .ttc collection into a CFF-flavoured .otf of its own, because the
runtime font loader reads only the first face of a collection. Layout tables are dropped: the game
shapes Arabic itself into presentation forms, which the Arabic font maps directly.
"""
import glob
import os
import re
import sys

from fontTools import subset
from fontTools.ttLib import TTFont, TTCollection

# Whether to add the big fixed sets; set to False to keep only what the texts use.
GENEROUS = True


def ranges(*pairs):
    out = set()
    for a, b in pairs:
        out.update(range(a, b + 1))
    return out


ASCII = ranges((0x20, 0x7E))
PUNCT = ranges((0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2122, 0x2122), (0x2190, 0x2193),
               (0x25A0, 0x25CF), (0x2605, 0x2606), (0x2713, 0x2714), (0x00A0, 0x00FF))
LATIN = ASCII | PUNCT | ranges((0x0100, 0x024F), (0x0300, 0x036F), (0x1E00, 0x1EFF), (0x0400, 0x045F),
                               (0x0490, 0x04FF), (0x0370, 0x03FF))
# The shaper turns letters into presentation forms, so those are kept even in the small sets.
ARABIC_FORMS = ranges((0xFB50, 0xFDFF), (0xFE70, 0xFEFF))
ARABIC = ASCII | ARABIC_FORMS | ranges((0x0600, 0x06FF), (0x200C, 0x200F), (0x00A0, 0x00BF))
CJK_COMMON = ASCII | PUNCT | ranges((0x3000, 0x303F), (0xFF00, 0xFFEF))


def codec_chars(codec, rows, cells=range(1, 95)):
    """Every character of the given rows of a 94 x 94 double-byte set."""
    out = set()
    for r in rows:
        for c in cells:
            try:
                ch = bytes([0xA0 + r, 0xA0 + c]).decode(codec)
            except UnicodeDecodeError:
                continue
            out.update(ord(x) for x in ch)
    return out


def japanese():
    # Rows 1-8: symbols, kana, Greek, Cyrillic, box drawing; rows 16-47: the 2,965 level-1 kanji.
    return CJK_COMMON | ranges((0x3040, 0x30FF), (0x31F0, 0x31FF)) | codec_chars('euc_jp', list(range(1, 9)) + list(range(16, 48)))


def korean():
    # Rows 1-12: symbols and jamo; rows 16-40: the 2,350 hangul syllables of KS X 1001.
    return CJK_COMMON | ranges((0x3130, 0x318F)) | codec_chars('euc_kr', list(range(1, 13)) + list(range(16, 41)))


def chinese():
    # Rows 1-9: symbols; rows 16-55: the 3,755 level-1 hanzi of GB2312 (rows 56-87 hold the rare level 2).
    return CJK_COMMON | codec_chars('gb2312', list(range(1, 10)) + list(range(16, 56)))


ESCAPE = re.compile(r'\\u([0-9a-fA-F]{4})|\\U([0-9a-fA-F]{8})')


def used_characters(repo):
    # The text table is the content file texts/texts.yaml; game code holds a few texts of its own (names, labels).
    files = glob.glob(os.path.join(repo, 'src/Pindara.Game/**/*.cs'), recursive=True)
    files += glob.glob(os.path.join(repo, 'src/Pindara.Engine.Raylib/Ui/*.cs'))
    files += glob.glob(os.path.join(repo, 'src/Pindara.Content/**/*.yaml'), recursive=True)
    chars = set()
    for f in files:
        with open(f, encoding='utf-8') as fh:
            text = fh.read()
        chars.update(ord(c) for c in text if ord(c) >= 0x20)
        for m in ESCAPE.finditer(text):
            chars.add(int(m.group(1) or m.group(2), 16))
    return chars, len(files)


def is_cjk(cp):
    return (0x2E80 <= cp <= 0x9FFF) or (0xAC00 <= cp <= 0xD7AF) or (0x3000 <= cp <= 0x30FF) \
        or (0xF900 <= cp <= 0xFAFF) or (0xFF00 <= cp <= 0xFFEF) or (0x1100 <= cp <= 0x11FF) or (0x3130 <= cp <= 0x318F)


def is_arabic(cp):
    return (0x0600 <= cp <= 0x06FF) or (0x0750 <= cp <= 0x077F) or (0xFB50 <= cp <= 0xFDFF) or (0xFE70 <= cp <= 0xFEFF)


def write_subset(font, wanted, out_path):
    cmap = font.getBestCmap()
    keep = sorted(cp for cp in wanted if cp in cmap)
    opts = subset.Options()
    opts.layout_features = []
    opts.drop_tables += ['GSUB', 'GPOS', 'GDEF', 'BASE', 'JSTF', 'vhea', 'vmtx', 'VORG', 'DSIG']
    opts.hinting = False
    opts.name_IDs = ['*']
    opts.name_languages = [0x409]
    opts.notdef_outline = True
    opts.recalc_bounds = True
    sub = subset.Subsetter(opts)
    sub.populate(unicodes=keep)
    sub.subset(font)
    font.recalcTimestamp = False  # keep the source's date, so a re-run with the same texts gives the same bytes
    font.save(out_path)
    print(f'{os.path.basename(out_path)}: {len(keep)} characters, {os.path.getsize(out_path) // 1024} KiB')
    return keep


def main():
    if len(sys.argv) < 3:
        print(__doc__)
        return 2
    src, out = sys.argv[1], sys.argv[2]
    repo = sys.argv[3] if len(sys.argv) > 3 else os.path.abspath(os.path.join(os.path.dirname(__file__), '../..'))
    os.makedirs(out, exist_ok=True)
    used, nfiles = used_characters(repo)
    print(f'{len(used)} distinct characters in {nfiles} text files')

    used_latin = {c for c in used if not is_cjk(c) and not is_arabic(c)}
    used_arabic = {c for c in used if is_arabic(c)}
    used_cjk = {c for c in used if is_cjk(c)}

    def find(name):
        hits = glob.glob(os.path.join(src, '**', name), recursive=True)
        if not hits:
            sys.exit(f'missing source font {name} under {src}')
        return hits[0]

    for weight in ('Regular', 'Bold'):
        write_subset(TTFont(find(f'NotoSans-{weight}.ttf')), (LATIN if GENEROUS else ASCII) | used_latin,
                     os.path.join(out, f'NotoSans-{weight}.ttf'))
        write_subset(TTFont(find(f'NotoSansArabic-{weight}.ttf')), (ARABIC if GENEROUS else ASCII | ARABIC_FORMS) | used_arabic | used_latin,
                     os.path.join(out, f'NotoSansArabic-{weight}.ttf'))
        collection = TTCollection(find(f'NotoSansCJK-{weight}.ttc'))
        # Face order in the collection: 0 JP, 1 KR, 2 SC.
        for index, tag, generous in ((0, 'jp', japanese), (1, 'kr', korean), (2, 'sc', chinese)):
            wanted = (generous() if GENEROUS else ASCII) | used_cjk | used_latin
            write_subset(collection.fonts[index], wanted, os.path.join(out, f'NotoSansCJK{tag}-{weight}.otf'))
    return 0


if __name__ == '__main__':
    sys.exit(main())
