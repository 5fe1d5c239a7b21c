#!/usr/bin/env python3
"""Cuts the game's fonts down to the characters its string tables use.

Run from anywhere, after adding or changing a table under content/Localization:

    python3 tools/FontCut/fontcut.py            # cut every font, report missing characters
    python3 tools/FontCut/fontcut.py --check    # only report, write nothing

Needs fontTools (Debian: fonttools) and the source fonts of the Debian packages fonts-noto-core,
fonts-noto-cjk and fonts-tlwg-loma-ttf, found under the usual font folders (or --fonts DIR).

Which languages a font serves comes from content/Settings/GameSettings.json: a language with a row in
customFontSettings uses that row's fonts, every other language the main font. Each cut font holds ASCII,
every character of the English table (it shows wherever a translation is blank) and every character of the
tables it serves; the main font also keeps the Latin, Cyrillic and Vietnamese ranges that the game's atlases
always hold, since labels outside the tables use it.
"""
import argparse
import json
import os
import shutil
import sys

LANGUAGES = {
    "English": "EN", "Russian": "RU", "German": "DE", "Spanish": "ES-EU", "French": "FR",
    "Spanish(LATAM)": "ES_LA", "Portuguese": "PT-EU", "Portuguese(BR)": "PT-BR", "Korean": "KO",
    "Japanese": "JA", "ChineseSimplified": "ZH-S", "ChineseTraditional": "ZH-T", "Italian": "IT",
    "Thai": "TH", "Indonesian": "ID", "Vietnamese": "VI", "Polish": "PL", "Turkish": "TR",
}

# Shipped file (under content/Fonts) -> source file name, face of a collection, whether it is cut.
# Loma ships whole: it is small, and an unmodified GPL font keeps its licence simple.
SOURCES = {
    "NotoSans-Regular.ttf": ("NotoSans-Regular.ttf", None, True),
    "NotoSans-Bold.ttf": ("NotoSans-Bold.ttf", None, True),
    "NotoSansJP-Regular.otf": ("NotoSansCJK-Regular.ttc", 0, True),
    "NotoSansJP-Bold.otf": ("NotoSansCJK-Bold.ttc", 0, True),
    "NotoSansKR-Regular.otf": ("NotoSansCJK-Regular.ttc", 1, True),
    "NotoSansKR-Bold.otf": ("NotoSansCJK-Bold.ttc", 1, True),
    "NotoSansSC-Regular.otf": ("NotoSansCJK-Regular.ttc", 2, True),
    "NotoSansSC-Bold.otf": ("NotoSansCJK-Bold.ttc", 2, True),
    "NotoSansTC-Regular.otf": ("NotoSansCJK-Regular.ttc", 3, True),
    "NotoSansTC-Bold.otf": ("NotoSansCJK-Bold.ttc", 3, True),
    "Loma-Regular.ttf": ("Loma.ttf", None, False),
    "Loma-Bold.ttf": ("Loma-Bold.ttf", None, False),
}

# What the game's font atlases always hold (RaylibGraphics.BaseCodepoints).
BASE_RANGES = [(0x20, 0x7E), (0xA0, 0x24F), (0x400, 0x45F), (0x1EA0, 0x1EF9)]
BASE_EXTRA = "–—‘’‚“”„•…′″‹›€₽№™←↑→↓★☆✓✕×÷"

# The XDG data folders (their default when unset) hold the system's fonts.
FONT_DIRS = [os.path.join(d, "fonts") for d in (os.environ.get("XDG_DATA_DIRS") or "/usr/local/share:/usr/share").split(":") if d]
FONT_DIRS.append(os.path.join(os.environ.get("XDG_DATA_HOME") or os.path.expanduser("~/.local/share"), "fonts"))


def repo_root():
    return os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))


def find_source(name, dirs):
    for d in dirs:
        for folder, _, files in os.walk(d):
            if name in files:
                return os.path.join(folder, name)
    return None


def read_table(path):
    with open(path, encoding="utf-8") as f:
        entries = json.load(f)
    return "".join(e.get("text") or "" for e in entries if isinstance(e, dict))


def font_users(settings):
    """Shipped font file -> set of language names that show it."""
    def files(setting):
        out = []
        for key in ("fontAsset", "fontBoldAsset"):
            path = (setting or {}).get(key)
            if path:
                out.append(path.split("/")[-1])
        return out

    rows = {r.get("lang"): r.get("gameFontSetting") for r in settings.get("customFontSettings") or []}
    users = {}
    for lang in LANGUAGES:
        setting = rows.get(lang) or settings.get("mainGameFontSetting")
        for stem in files(setting):
            users.setdefault(stem, set()).add(lang)
    return users, files(settings.get("mainGameFontSetting"))


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--check", action="store_true", help="report only")
    parser.add_argument("--fonts", action="append", help="folder with the source fonts")
    parser.add_argument("--content", help="content folder to work on (default: the repository's)")
    args = parser.parse_args()

    try:
        from fontTools import subset
        from fontTools.ttLib import TTFont
    except ImportError:
        sys.exit("fontTools is missing: install Debian's fonttools and run this with Debian's python3 "
                 "(or pip install fonttools)")

    root = repo_root()
    content = args.content or os.path.join(root, "content")
    with open(os.path.join(content, "Settings", "GameSettings.json"), encoding="utf-8") as f:
        settings = json.load(f)
    users, main_stems = font_users(settings)

    tables = {}
    for lang, code in LANGUAGES.items():
        path = os.path.join(content, "Localization", "text_" + code.lower() + ".json")
        if os.path.exists(path):
            tables[lang] = read_table(path)
    english = tables.get("English", "")

    problems = 0
    for target, (source_name, face, cut) in SOURCES.items():
        stem = os.path.splitext(target)[0]
        langs = sorted(users.get(stem, set()))
        if not langs:
            print(f"{target}: no language uses it, skipped")
            continue
        source = find_source(source_name, args.fonts or FONT_DIRS)
        if source is None:
            print(f"{target}: source font {source_name} not found", file=sys.stderr)
            problems += 1
            continue
        # The source's own timestamps stay, so a re-run with the same tables writes the same bytes.
        font = TTFont(source, fontNumber=face if face is not None else -1, recalcTimestamp=False)
        cmap = font.getBestCmap()

        chars = {c for lo, hi in [(0x20, 0x7E)] for c in range(lo, hi + 1)}
        chars |= {ord(c) for c in english}
        if stem in main_stems:
            chars |= {c for lo, hi in BASE_RANGES for c in range(lo, hi + 1)} | {ord(c) for c in BASE_EXTRA}
        for lang in langs:
            needed = {ord(c) for c in tables.get(lang, "")}
            missing = sorted(c for c in needed if c not in cmap and c >= 0x20)
            if missing:
                problems += 1
                print(f"{target}: {lang} needs characters the font lacks: "
                      + " ".join(f"U+{c:04X}({chr(c)})" for c in missing), file=sys.stderr)
            chars |= needed
        chars = {c for c in chars if c in cmap}

        out = os.path.join(content, "Fonts", target)
        if args.check:
            print(f"{target}: {len(chars)} characters for {', '.join(langs)}")
            continue
        if not cut:
            shutil.copyfile(source, out)
            print(f"{target}: copied whole ({os.path.getsize(out) // 1024} KB) for {', '.join(langs)}")
            continue
        options = subset.Options()
        options.layout_features = []
        options.hinting = False
        options.name_IDs = ["*"]
        options.name_languages = ["*"]
        options.notdef_outline = True
        options.font_number = face if face is not None else 0
        subsetter = subset.Subsetter(options)
        subsetter.populate(unicodes=sorted(chars))
        subsetter.subset(font)
        font.save(out)
        print(f"{target}: {len(chars)} characters, {os.path.getsize(out) // 1024} KB, for {', '.join(langs)}")
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
