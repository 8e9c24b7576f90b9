#!/usr/bin/env python3
"""Checks the packed Windows and macOS games without running them (no such system here):

    python3 tools/check_release.py windows gridhold-V-win-x64.zip
    python3 tools/check_release.py macos gridhold-V-osx-arm64.zip

windows: Gridhold/Gridhold.exe is a window program (PE subsystem 2, so no console opens) with
the game's icon among its resources, and resources/ is beside it. macos: Gridhold.app has its
Info.plist, the executable it names in Contents/MacOS (an arm64 Mach-O program, executable bit
set), the .icns it names in Contents/Resources and the game's resources/ there. Prints one
"ok"/"FAIL" line per check; exits 1 if any failed.
"""

import plistlib
import struct
import sys
import zipfile

failed = False


def check(name, ok, detail=""):
    global failed
    print(("ok    " if ok else "FAIL  ") + name + ("" if ok else ": " + detail))
    failed |= not ok


def pe_facts(data):
    """(subsystem, resource type ids) of a PE file."""
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        return None, []
    sections = struct.unpack_from("<H", data, pe + 6)[0]
    optional_size = struct.unpack_from("<H", data, pe + 20)[0]
    opt = pe + 24
    magic = struct.unpack_from("<H", data, opt)[0]
    subsystem = struct.unpack_from("<H", data, opt + 68)[0]
    directories = opt + (96 if magic == 0x10B else 112)
    rva = struct.unpack_from("<I", data, directories + 8 * 2)[0]
    table = opt + optional_size
    for i in range(sections):
        _, vsize, vaddr, rsize, raw = struct.unpack_from("<8sIIII", data, table + 40 * i)
        if vaddr <= rva < vaddr + max(vsize, rsize):
            base = raw + rva - vaddr
            named, numbered = struct.unpack_from("<HH", data, base + 12)
            return subsystem, [struct.unpack_from("<I", data, base + 16 + 8 * j)[0] for j in range(named + numbered)]
    return subsystem, []


def windows(archive):
    with zipfile.ZipFile(archive) as z:
        names = set(z.namelist())
        check("the Windows archive holds Gridhold/Gridhold.exe", "Gridhold/Gridhold.exe" in names, sorted(names)[:5])
        check("the Windows archive holds Gridhold/resources/", any(n.startswith("Gridhold/resources/") for n in names))
        if "Gridhold/Gridhold.exe" not in names:
            return
        subsystem, types = pe_facts(z.read("Gridhold/Gridhold.exe"))
        check("Gridhold.exe is a window program (PE subsystem 2)", subsystem == 2, f"subsystem {subsystem}")
        # 3 is an icon image, 14 the icon group Explorer shows.
        check("Gridhold.exe carries the game's icon", 3 in types and 14 in types, f"resource types {types}")


def macos(archive):
    with zipfile.ZipFile(archive) as z:
        names = set(z.namelist())
        plist_name = "Gridhold.app/Contents/Info.plist"
        check("the app has Contents/Info.plist", plist_name in names, sorted(names)[:5])
        if plist_name not in names:
            return
        info = plistlib.loads(z.read(plist_name))
        program = "Gridhold.app/Contents/MacOS/" + info.get("CFBundleExecutable", "?")
        check("the executable Info.plist names is in Contents/MacOS", program in names, program)
        if program in names:
            mode = z.getinfo(program).external_attr >> 16
            check("the executable keeps its executable bit", mode & 0o111 != 0, oct(mode))
            head = z.read(program)[:8]
            magic, cpu = struct.unpack("<II", head)
            check("the executable is an arm64 Mach-O program", magic == 0xFEEDFACF and cpu == 0x0100000C, f"magic {magic:#x}, cpu {cpu:#x}")
        icon = "Gridhold.app/Contents/Resources/" + info.get("CFBundleIconFile", "?")
        check("the icon Info.plist names is in Contents/Resources", icon in names and z.read(icon)[:4] == b"icns", icon)
        check("the game's resources are in Contents/Resources/resources", any(n.startswith("Gridhold.app/Contents/Resources/resources/") for n in names))
        check("Info.plist says what the app is", info.get("CFBundlePackageType") == "APPL" and bool(info.get("CFBundleIdentifier")) and bool(info.get("CFBundleShortVersionString")), str(info))


if __name__ == "__main__":
    {"windows": windows, "macos": macos}[sys.argv[1]](sys.argv[2])
    sys.exit(1 if failed else 0)
