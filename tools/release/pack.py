#!/usr/bin/env python3
"""Packing steps of tools/release.sh that need more than the shell's tools, with Python's standard library only.

usage: pack.py zip FOLDER ARCHIVE.zip   zip FOLDER (as its own top folder) keeping each file's mode (the macOS
                                        bundle's programs stay executable) at a fixed date, so a run is repeatable
       pack.py icns ICONS_DIR OUT.icns  a macOS icon from the hicolor PNGs (ICONS_DIR/NxN/apps/kestrova.png)
"""
import os
import struct
import sys
import zipfile

# Dates inside the archives: the release's, not the build machine's clock (zip cannot hold dates before 1980).
FIXED_DATE = (2027, 1, 1, 0, 0, 0)

# icns entries that hold a PNG, by the pixel size of that PNG.
ICNS_TYPES = [(b"ic11", 32), (b"ic12", 64), (b"ic07", 128), (b"ic13", 256), (b"ic08", 256), (b"ic14", 512), (b"ic09", 512)]


def zip_folder(folder, archive):
    folder = os.path.abspath(folder)
    base = os.path.dirname(folder)
    entries = []
    for root, dirs, files in os.walk(folder):
        dirs.sort()
        for name in sorted(files):
            entries.append(os.path.join(root, name))
    tmp = archive + ".tmp"
    with zipfile.ZipFile(tmp, "w", compression=zipfile.ZIP_DEFLATED, compresslevel=9) as z:
        for path in entries:
            info = zipfile.ZipInfo(os.path.relpath(path, base).replace(os.sep, "/"), FIXED_DATE)
            info.external_attr = (os.stat(path).st_mode & 0o777 | 0o100000) << 16
            info.create_system = 3  # Unix, so that the modes above are read
            info.compress_type = zipfile.ZIP_DEFLATED
            with open(path, "rb") as f:
                z.writestr(info, f.read(), compresslevel=9)
    os.replace(tmp, archive)


def icns(icons_dir, out):
    chunks = b""
    for kind, size in ICNS_TYPES:
        path = os.path.join(icons_dir, f"{size}x{size}", "apps", "kestrova.png")
        with open(path, "rb") as f:
            data = f.read()
        chunks += kind + struct.pack(">I", len(data) + 8) + data
    with open(out, "wb") as f:
        f.write(b"icns" + struct.pack(">I", len(chunks) + 8) + chunks)


def main(args):
    if len(args) == 3 and args[0] == "zip":
        zip_folder(args[1], args[2])
    elif len(args) == 3 and args[0] == "icns":
        icns(args[1], args[2])
    else:
        raise SystemExit(__doc__)


if __name__ == "__main__":
    main(sys.argv[1:])
