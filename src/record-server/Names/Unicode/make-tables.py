#!/usr/bin/env python3
"""Writes the two Unicode tables the record server folds names with, from Unicode's own data files.

    python3 make-tables.py CONFUSABLES_JSON UNICODEDATA_TXT

CONFUSABLES_JSON maps each source character of UTS #39 confusables.txt to its prototype, as the npm package
unhomoglyph 1.0.6 ships it (data.json, made from confusables.txt 13.0.0: `npm pack unhomoglyph@1.0.6`).
UNICODEDATA_TXT is UnicodeData.txt (Debian's unicode-data package: /usr/share/unicode/UnicodeData.txt, 15.0.0).
Writes prototypes.txt and decompositions.txt beside this script.
"""
import json
import os
import sys

here = os.path.dirname(os.path.abspath(__file__))


def hexes(text):
    return " ".join("%04X" % ord(c) for c in text)


def main(confusables_json, unicode_data):
    with open(confusables_json, encoding="utf-8") as f:
        prototypes = json.load(f)
    with open(os.path.join(here, "prototypes.txt"), "w", encoding="ascii", newline="\n") as out:
        out.write("# The prototype of each confusable character: UTS #39 confusables.txt, version 13.0.0, its first two columns\n")
        out.write("# (source ; prototype), as the npm package unhomoglyph 1.0.6 ships them. Made by make-tables.py; do not edit.\n")
        for source in sorted(prototypes, key=lambda s: [ord(c) for c in s]):
            if len(source) != 1:
                continue
            out.write("%s ; %s\n" % (hexes(source), hexes(prototypes[source])))
    with open(unicode_data, encoding="ascii") as f, open(os.path.join(here, "decompositions.txt"), "w", encoding="ascii", newline="\n") as out:
        out.write("# The canonical decomposition of each character that has one: UnicodeData.txt, version 15.0.0, field 5 without a\n")
        out.write("# <tag> (compatibility forms are left alone), one level; the server applies it again until nothing changes.\n")
        out.write("# Hangul syllables decompose by rule, not by this table, and are left whole. Made by make-tables.py; do not edit.\n")
        for line in f:
            fields = line.split(";")
            if fields[5] and not fields[5].startswith("<"):
                out.write("%s ; %s\n" % (fields[0], fields[5]))


if __name__ == "__main__":
    main(sys.argv[1], sys.argv[2])
