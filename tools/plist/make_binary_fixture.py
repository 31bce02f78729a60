#!/usr/bin/env python3
"""Writes the binary form of an XML property list, for the property-list reader's test fixtures.

    python3 tools/plist/make_binary_fixture.py tests/fixtures/plist/sample.plist tests/fixtures/plist/sample.bplist

The binary file holds the same dictionary as the XML one, keys in the same order, written by Python's own plistlib,
so the reader is checked against an independent writer.
"""
import plistlib
import sys


def main(source, target):
    with open(source, "rb") as f:
        value = plistlib.load(f, dict_type=dict)
    with open(target, "wb") as f:
        plistlib.dump(value, f, fmt=plistlib.FMT_BINARY, sort_keys=False)


if __name__ == "__main__":
    if len(sys.argv) != 3:
        sys.exit(__doc__)
    main(sys.argv[1], sys.argv[2])
