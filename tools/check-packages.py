#!/usr/bin/env python3
"""Reads the release packages in artifacts/release (or those named) and checks what a player's system needs of
them, without running them: the Linux tar.gz's program, desktop entry and icons; the Windows exe's PE header
(GUI subsystem), its icon and version resources; the macOS .app bundle's layout, Info.plist, icon and Mach-O
files. Windows and macOS programs cannot run here: this is what can be known of them on Linux.
Ends with the line "check: N passed, N failed".

    python3 tools/check-packages.py [PACKAGE ...]
"""
import glob, io, os, plistlib, re, shutil, stat, struct, subprocess, sys, tarfile, tempfile, zipfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
VERSION = re.search(r"<Version>([^<]+)</Version>", open(os.path.join(ROOT, "Directory.Build.props")).read()).group(1)
ICON_SIZES = [16, 24, 32, 48, 64, 128, 256, 512]
passed = failed = 0


def check(ok, what):
    global passed, failed
    if ok:
        passed += 1
        print(f"check: ok   {what}")
    else:
        failed += 1
        print(f"check: FAIL {what}")
    return ok


def common(names, top, rid):
    for f in ["LICENSE", "THIRD-PARTY-NOTICES.md", "CHANGELOG.md", "README.txt", "flights/first-look.txt"]:
        check(f"{top}/{f}" in names, f"{rid}: {f} travels with the game")
    shipped = sorted(os.path.basename(p) for p in glob.glob(os.path.join(ROOT, "docs/flights/*.txt")))
    packed = sorted(n.rsplit("/", 1)[1] for n in names if n.startswith(f"{top}/flights/") and n.endswith(".txt"))
    check(packed == shipped, f"{rid}: every shipped flight is in flights/ ({len(packed)} of {len(shipped)})")


def linux(path, rid):
    with tarfile.open(path) as t:
        members = {m.name: m for m in t.getmembers()}
        top = f"LaunchWindow-{VERSION}-{rid}"
        program = members.get(f"{top}/LaunchWindow")
        check(program is not None and program.mode & stat.S_IXUSR, f"{rid}: the program LaunchWindow is there and executable")
        elf = t.extractfile(program).read(20) if program else b""
        machine = struct.unpack_from("<H", elf, 18)[0] if len(elf) >= 20 else 0
        want = {"linux-x64": 0x3E, "linux-arm64": 0xB7}[rid]
        check(elf[:4] == b"\x7fELF" and machine == want, f"{rid}: the program is an ELF file for {rid}")
        check(f"{top}/libraylib.so" in members, f"{rid}: raylib's native library is beside it")
        # The newest glibc the program and raylib ask for: what README.txt promises (2.35, Ubuntu 22.04).
        if shutil.which("objdump"):
            with tempfile.TemporaryDirectory() as d:
                newest = []
                for f in ["LaunchWindow", "libraylib.so"]:
                    if f"{top}/{f}" not in members:
                        continue
                    t.extract(members[f"{top}/{f}"], d)
                    out = subprocess.run(["objdump", "-T", os.path.join(d, top, f)], capture_output=True, text=True).stdout
                    newest += [tuple(int(x) for x in v.split(".")) for v in re.findall(r"GLIBC_([0-9.]+)", out)]
                top_version = max(newest, default=(0,))
                check(top_version <= (2, 35), f"{rid}: needs glibc {'.'.join(map(str, top_version))} at most (2.35 promised)")
        for size in ICON_SIZES:
            check(f"{top}/icons/hicolor/{size}x{size}/apps/launchwindow.png" in members, f"{rid}: icon {size}x{size}")
        desktop = members.get(f"{top}/launchwindow.desktop")
        if check(desktop is not None, f"{rid}: launchwindow.desktop is there"):
            text = t.extractfile(desktop).read().decode()
            check("Exec=LaunchWindow" in text and "Icon=launchwindow" in text, f"{rid}: the desktop entry starts LaunchWindow with its icon")
            if shutil.which("desktop-file-validate"):
                with tempfile.TemporaryDirectory() as d:
                    p = os.path.join(d, "launchwindow.desktop")
                    open(p, "w").write(text)
                    r = subprocess.run(["desktop-file-validate", p], capture_output=True, text=True)
                    check(r.returncode == 0 and not r.stdout.strip(), f"{rid}: desktop-file-validate passes {r.stdout.strip()}")
            else:
                print("check: desktop-file-validate is not installed: the desktop entry is not validated")
        check(f"{top}/install.sh" in members, f"{rid}: install.sh adds it to the desktop's menu")
        common(members, top, rid)


def pe_resources(data):
    """The PE file's subsystem, and its resources as {type: {name: [data bytes]}}."""
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    assert data[pe:pe + 4] == b"PE\0\0", "no PE signature"
    sections, opt_size = struct.unpack_from("<H", data, pe + 6)[0], struct.unpack_from("<H", data, pe + 20)[0]
    opt = pe + 24
    magic = struct.unpack_from("<H", data, opt)[0]
    subsystem = struct.unpack_from("<H", data, opt + 68)[0]
    dirs = opt + (112 if magic == 0x20B else 96)
    rva, _ = struct.unpack_from("<II", data, dirs + 8 * 2)
    table = []
    for i in range(sections):
        o = opt + opt_size + 40 * i
        vsize, va, rsize, raw = struct.unpack_from("<IIII", data, o + 8)
        table.append((va, max(vsize, rsize), raw))

    def offset(r):
        for va, size, raw in table:
            if va <= r < va + size:
                return r - va + raw
        raise ValueError("address outside the sections")

    base = offset(rva)
    found = {}

    def walk(o, path):
        named, ids = struct.unpack_from("<HH", data, o + 12)
        for k in range(named + ids):
            name, entry = struct.unpack_from("<II", data, o + 16 + 8 * k)
            if entry & 0x80000000:
                walk(base + (entry & 0x7FFFFFFF), path + [name])
            else:
                drva, dsize = struct.unpack_from("<II", data, base + entry)
                found.setdefault(path[0], {}).setdefault(path[1], []).append(data[offset(drva):offset(drva) + dsize])

    walk(base, [])
    return subsystem, found


def windows(path, rid):
    with zipfile.ZipFile(path) as z:
        names = set(z.namelist())
        top = f"LaunchWindow-{VERSION}-{rid}"
        exe = f"{top}/LaunchWindow.exe"
        if not check(exe in names, f"{rid}: LaunchWindow.exe is there"):
            return
        subsystem, res = pe_resources(z.read(exe))
        check(subsystem == 2, f"{rid}: the exe's PE subsystem is GUI (2; 3 would open a console), read {subsystem}")
        groups = res.get(14, {})
        check(len(groups) >= 1 and 3 in res, f"{rid}: icon resources (RT_GROUP_ICON, RT_ICON) are present")
        if groups:
            group = next(iter(groups.values()))[0]
            count = struct.unpack_from("<H", group, 4)[0]
            widths = sorted((group[6 + 14 * i] or 256) for i in range(count))
            check(widths == [16, 24, 32, 48, 64, 128, 256], f"{rid}: the icon holds {widths}")
            icons = [b for v in res[3].values() for b in v]
            check(all(b[:8] == b"\x89PNG\r\n\x1a\n" for b in icons), f"{rid}: each icon picture is the game's PNG")
        version = res.get(16, {})
        if check(len(version) >= 1, f"{rid}: a version resource (RT_VERSION) is present"):
            blob = next(iter(version.values()))[0]
            fixed = blob.find(struct.pack("<I", 0xFEEF04BD))
            ms, ls = struct.unpack_from("<II", blob, fixed + 8)
            file_version = f"{ms >> 16}.{ms & 0xFFFF}.{ls >> 16}"
            check(file_version == VERSION, f"{rid}: its file version is {file_version}")
            text = blob.decode("utf-16-le", errors="ignore")
            check("ProductVersion" in text and VERSION in text and ("Launch Window" in text or "LaunchWindow" in text),
                  f"{rid}: its strings name the product and the version")
        check(f"{top}/raylib.dll" in names, f"{rid}: raylib.dll is beside it")
        common(names, top, rid)


def macos(path, rid):
    with zipfile.ZipFile(path) as z:
        names = set(z.namelist())
        top = f"LaunchWindow-{VERSION}-{rid}"
        contents = f"{top}/Launch Window.app/Contents"
        if not check(f"{contents}/Info.plist" in names, f"{rid}: Launch Window.app/Contents/Info.plist is there"):
            return
        plist = plistlib.loads(z.read(f"{contents}/Info.plist"))
        check(plist.get("CFBundleIdentifier") == "io.launchwindow.LaunchWindow", f"{rid}: bundle id {plist.get('CFBundleIdentifier')}")
        check(plist.get("CFBundleShortVersionString") == VERSION and plist.get("CFBundleVersion") == VERSION,
              f"{rid}: bundle version {plist.get('CFBundleShortVersionString')}")
        check(plist.get("CFBundlePackageType") == "APPL", f"{rid}: the bundle is an application")
        exe = f"{contents}/MacOS/{plist.get('CFBundleExecutable')}"
        info = z.getinfo(exe) if exe in names else None
        check(info is not None and (info.external_attr >> 16) & stat.S_IXUSR, f"{rid}: {plist.get('CFBundleExecutable')} is in MacOS/ and executable")
        cpu = {"osx-x64": 0x01000007, "osx-arm64": 0x0100000C}[rid]
        for f in [exe, f"{contents}/MacOS/libraylib.dylib"]:
            head = z.read(f)[:8] if f in names else b""
            check(len(head) == 8 and struct.unpack_from("<I", head)[0] == 0xFEEDFACF and struct.unpack_from("<I", head, 4)[0] == cpu,
                  f"{rid}: {f.rsplit('/', 1)[1]} is a 64-bit Mach-O file for {rid}")
        if exe in names:
            data = z.read(exe)
            ncmds = struct.unpack_from("<I", data, 16)[0]
            at, signed = 32, False
            for _ in range(ncmds):
                cmd, size = struct.unpack_from("<II", data, at)
                signed |= cmd == 0x1D  # LC_CODE_SIGNATURE
                at += size
            # Apple silicon runs no unsigned program; an ad hoc signature (what the build gives) is enough to start.
            check(signed or rid == "osx-x64", f"{rid}: the program carries a code signature ({'yes' if signed else 'no'})")
        icon = f"{contents}/Resources/{plist.get('CFBundleIconFile')}"
        check(icon in names and z.read(icon)[:4] == b"icns", f"{rid}: the bundle's icon {plist.get('CFBundleIconFile')} is an icns file")
        common(names, top, rid)


packages = sys.argv[1:] or sorted(glob.glob(os.path.join(ROOT, "artifacts/release/LaunchWindow-*")))
if not packages:
    print("check: no packages in artifacts/release (bash tools/release.sh builds them)")
for p in packages:
    rid = re.search(r"-(linux-x64|linux-arm64|win-x64|osx-x64|osx-arm64)\.(tar\.gz|zip)$", p).group(1)
    print(f"check: {os.path.basename(p)}")
    try:
        {"linux": linux, "win": windows, "osx": macos}[rid.split("-")[0]](p, rid)
    except Exception as e:  # a file too broken to read is a failed check, not a stack
        check(False, f"{rid}: {type(e).__name__}: {e}")
print(f"check: {passed} passed, {failed} failed")
sys.exit(1 if failed or not packages else 0)
