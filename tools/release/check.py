#!/usr/bin/env python3
"""Checks the release folders that tools/publish wrote: what can be told here without the other systems.

windows: finfall.exe is a windowed program (PE subsystem 2) that holds an icon (RT_ICON and RT_GROUP_ICON
resources); every folder ships the painted art (art.bin); linux: the program, finfall.desktop and finfall.png are there; macos: Finfall.app has its
Info.plist (parsed, naming the executable and the icon), MacOS/finfall, Resources/finfall.icns, and whether
the executable carries a code signature. Exits 1 naming each fault.
"""
import os
import plistlib
import struct
import sys

faults = []


def fault(text):
    faults.append(text)
    print("fault: " + text)


def pe_resource_types(data, pe):
    machine, sections, _, _, _, optional_size, _ = struct.unpack_from("<HHIIIHH", data, pe + 4)
    optional = pe + 24
    subsystem = struct.unpack_from("<H", data, optional + 68)[0]
    magic = struct.unpack_from("<H", data, optional)[0]
    directories = optional + (112 if magic == 0x20B else 96)
    rsrc_rva = struct.unpack_from("<I", data, directories + 2 * 8)[0]
    table = optional + optional_size
    for i in range(sections):
        name, vsize, vaddr, rsize, raw = struct.unpack_from("<8sIIII", data, table + 40 * i)
        if vaddr <= rsrc_rva < vaddr + max(vsize, rsize):
            root = raw + rsrc_rva - vaddr
            named, ids = struct.unpack_from("<HH", data, root + 12)
            types = [struct.unpack_from("<I", data, root + 16 + 8 * j)[0] for j in range(named, named + ids)]
            return subsystem, types
    return subsystem, []


def check_windows(folder):
    exe = os.path.join(folder, "Finfall", "finfall.exe")
    with open(exe, "rb") as f:
        data = f.read()
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    subsystem, types = pe_resource_types(data, pe)
    print(f"windows: {exe}: PE subsystem {subsystem}, resource types {types}")
    if subsystem != 2:
        fault(f"{exe} is not a windowed program (subsystem {subsystem})")
    if 3 not in types or 14 not in types:
        fault(f"{exe} holds no icon")
    if not os.path.isdir(os.path.join(folder, "Finfall", "content")):
        fault("the Windows folder has no content/")
    if not os.path.isfile(os.path.join(folder, "Finfall", "art.bin")):
        fault("the Windows folder has no art.bin")


def check_linux(folder):
    base = os.path.join(folder, "finfall")
    for name in ["finfall", "finfall.desktop", "finfall.png", "content", "art.bin"]:
        if not os.path.exists(os.path.join(base, name)):
            fault(f"the Linux folder has no {name}")
    with open(os.path.join(base, "finfall.desktop")) as f:
        entry = dict(line.strip().split("=", 1) for line in f if "=" in line)
    print(f"linux: {base}: Exec={entry.get('Exec')} Icon={entry.get('Icon')}")
    if entry.get("Type") != "Application" or entry.get("Icon") != "finfall":
        fault("finfall.desktop does not name the application and its icon")


def check_macos(folder):
    contents = os.path.join(folder, "Finfall.app", "Contents")
    with open(os.path.join(contents, "Info.plist"), "rb") as f:
        plist = plistlib.load(f)
    executable = os.path.join(contents, "MacOS", plist["CFBundleExecutable"])
    icon = os.path.join(contents, "Resources", plist["CFBundleIconFile"] + ".icns")
    print(f"macos: {plist['CFBundleIdentifier']} {plist['CFBundleShortVersionString']}, executable {executable}, icon {icon}")
    for path in [executable, icon, os.path.join(contents, "MacOS", "content"), os.path.join(contents, "MacOS", "art.bin")]:
        if not os.path.exists(path):
            fault(f"the bundle has no {path}")
    with open(executable, "rb") as f:
        data = f.read()
    count = struct.unpack_from("<I", data, 16)[0]
    offset, signed = 32, False
    for _ in range(count):
        command, size = struct.unpack_from("<II", data, offset)
        signed |= command == 0x1D
        offset += size
    print(f"macos: the executable {'carries' if signed else 'lacks'} a code signature")


root = sys.argv[1] if len(sys.argv) > 1 else "out/release"
for rid, check in [("win-x64", check_windows), ("linux-x64", check_linux), ("osx-arm64", check_macos)]:
    if os.path.isdir(os.path.join(root, rid)):
        check(os.path.join(root, rid))
sys.exit(1 if faults else 0)
