#!/usr/bin/env python3
"""Prints the newest macOS version any of the given Mach-O files asks for (LC_BUILD_VERSION or LC_VERSION_MIN_MACOSX):
the oldest macOS the bundle runs on. Thin 64-bit files only, as the .NET and raylib builds are."""
import struct
import sys

LC_VERSION_MIN_MACOSX, LC_BUILD_VERSION = 0x24, 0x32


def minimum(path):
    with open(path, "rb") as f:
        data = f.read()
    magic, _, _, _, ncmds, _, _, _ = struct.unpack_from("<IiiIIIII", data, 0)
    if magic != 0xFEEDFACF:
        sys.exit(f"{path}: not a thin 64-bit Mach-O file")
    at, found = 32, []
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, at)
        if cmd == LC_BUILD_VERSION:
            found.append(struct.unpack_from("<I", data, at + 12)[0])
        elif cmd == LC_VERSION_MIN_MACOSX:
            found.append(struct.unpack_from("<I", data, at + 8)[0])
        at += size
    if not found:
        sys.exit(f"{path}: names no minimum macOS version")
    return max(found)


v = max(minimum(p) for p in sys.argv[1:])
print(f"{v >> 16}.{(v >> 8) & 0xFF}" + (f".{v & 0xFF}" if v & 0xFF else ""))
