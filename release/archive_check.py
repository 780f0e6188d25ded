#!/usr/bin/env python3
"""Opens one release archive and checks what a player of that system needs is inside it, without
running anything: the executable built for the system's processor, the game's own code compiled ahead
of time, MonoGame's native libraries (SDL2, OpenAL Soft), the runtime, the chart and the icon.
Usage: archive_check.py ARCHIVE RID. Prints each problem found and exits 1 if there is one."""
import io, plistlib, stat, struct, sys, tarfile, zipfile

archive, rid = sys.argv[1], sys.argv[2]
problems = []

def problem(text):
    problems.append(text)
    print(f"release:      {archive.rsplit('/', 1)[-1]}: {text}")

# members: name -> (bytes reader, is executable)
if archive.endswith(".zip"):
    z = zipfile.ZipFile(archive)
    members = {i.filename: i for i in z.infolist() if not i.is_dir()}
    read = lambda n: z.read(members[n])
    executable = lambda n: True  # a zip keeps no permissions that Windows uses
else:
    t = tarfile.open(archive, "r:gz")
    members = {m.name: m for m in t.getmembers() if m.isfile()}
    read = lambda n: t.extractfile(members[n]).read()
    executable = lambda n: bool(members[n].mode & stat.S_IXUSR)

version = archive.rsplit("/", 1)[-1].removeprefix("duskbeat-").removesuffix(f"-{rid}.zip").removesuffix(f"-{rid}.tar.gz")

def need(name):
    if name not in members:
        problem(f"{name} is missing")
        return False
    return True

ELF_MACHINE = {"x64": 62, "arm64": 183}
PE_MACHINE = {"x64": 0x8664, "arm64": 0xAA64}
MACHO_CPU = {"x64": 0x01000007, "arm64": 0x0100000C}
arch = rid.split("-")[1]

def elf(name):
    b = read(name)
    if b[:4] != b"\x7fELF" or struct.unpack_from("<H", b, 18)[0] != ELF_MACHINE[arch]:
        problem(f"{name} is not an ELF file for {arch}")

def macho(name):
    b = read(name)
    magic = struct.unpack_from("<I", b, 0)[0]
    if magic == 0xFEEDFACF:
        cpus = [struct.unpack_from("<i", b, 4)[0] & 0xFFFFFFFF]
    elif b[:4] == b"\xca\xfe\xba\xbe":  # universal: big-endian list of slices
        n = struct.unpack_from(">I", b, 4)[0]
        cpus = [struct.unpack_from(">I", b, 8 + 20 * i)[0] for i in range(n)]
    else:
        problem(f"{name} is not a Mach-O file")
        return
    if MACHO_CPU[arch] not in cpus:
        problem(f"{name} has no {arch} code (cpu types {[hex(c) for c in cpus]})")

def pe(name, gui=False):
    b = read(name)
    at = struct.unpack_from("<I", b, 0x3C)[0]
    if b[at:at + 4] != b"PE\0\0" or struct.unpack_from("<H", b, at + 4)[0] != PE_MACHINE[arch]:
        problem(f"{name} is not a Windows file for {arch}")
    elif gui and struct.unpack_from("<H", b, at + 24 + 68)[0] != 2:
        problem(f"{name} is a console program: a console window would open beside the game")

def ready_to_run(name):
    """The game's assemblies carry native code: their CLI header names a ReadyToRun header."""
    b = read(name)
    at = struct.unpack_from("<I", b, 0x3C)[0]
    opt = at + 24
    magic = struct.unpack_from("<H", b, opt)[0]
    dirs = opt + (96 if magic == 0x10B else 112)
    cli_rva = struct.unpack_from("<I", b, dirs + 14 * 8)[0]
    nsect = struct.unpack_from("<H", b, at + 6)[0]
    sect = opt + struct.unpack_from("<H", b, at + 20)[0]
    def offset(rva):
        for i in range(nsect):
            vsize, va, _, raw = struct.unpack_from("<IIII", b, sect + 40 * i + 8)
            if va <= rva < va + vsize:
                return rva - va + raw
        return None
    cli = offset(cli_rva) if cli_rva else None
    if cli is None or struct.unpack_from("<I", b, cli + 64)[0] == 0:
        problem(f"{name} has no ahead-of-time code (not ReadyToRun)")

def icon_ico(name):
    b = read(name)
    reserved, kind, count = struct.unpack_from("<HHH", b, 0)
    sizes = [b[6 + 16 * i] or 256 for i in range(count)]
    if (reserved, kind) != (0, 1) or 256 not in sizes or 16 not in sizes:
        problem(f"{name} is not an icon with 16 and 256 pixel images (sizes {sizes})")

def icon_icns(name):
    b = read(name)
    if b[:4] != b"icns" or struct.unpack_from(">I", b, 4)[0] != len(b):
        problem(f"{name} is not an icns file")
    elif b"ic10" not in b or b"ic07" not in b:
        problem(f"{name} lacks the 128 or 1024 pixel images")

def png(name, size):
    b = read(name)
    if b[:8] != b"\x89PNG\r\n\x1a\n" or struct.unpack_from(">II", b, 16) != (size, size):
        problem(f"{name} is not a {size}-pixel PNG")

if rid.startswith("linux"):
    top = f"duskbeat-{version}-{rid}/"
    if need(top + "duskbeat"):
        elf(top + "duskbeat")
        if not executable(top + "duskbeat"): problem("duskbeat is not executable")
    for lib in ["libSDL2-2.0.so.0", "libopenal.so", "libe_sqlite3.so", "libcoreclr.so", "libhostfxr.so", "libclrjit.so"]:
        if need(top + lib): elf(top + lib)
    for script in ["install.sh", "uninstall.sh"]:
        if need(top + script) and not executable(top + script): problem(f"{script} is not executable")
    need(top + "duskbeat.desktop")
    if need(top + "duskbeat.png"): png(top + "duskbeat.png", 256)
    for size in [16, 24, 32, 48, 64, 128, 256, 512]:
        if need(top + f"icons/duskbeat-{size}.png"): png(top + f"icons/duskbeat-{size}.png", size)
elif rid.startswith("win"):
    top = f"duskbeat-{version}-{rid}/"
    if need(top + "duskbeat.exe"): pe(top + "duskbeat.exe", gui=True)
    for lib in ["SDL2.dll", "openal.dll", "e_sqlite3.dll", "coreclr.dll", "hostfxr.dll", "clrjit.dll"]:
        if need(top + lib): pe(top + lib)
    if need(top + "duskbeat.ico"): icon_ico(top + "duskbeat.ico")
else:
    top = "Duskbeat.app/Contents/MacOS/"
    if need(top + "duskbeat"):
        macho(top + "duskbeat")
        if not executable(top + "duskbeat"): problem("duskbeat is not executable")
    for lib in ["libSDL2-2.0.0.dylib", "libopenal.dylib", "libe_sqlite3.dylib", "libcoreclr.dylib", "libhostfxr.dylib", "libclrjit.dylib"]:
        if need(top + lib): macho(top + lib)
    if need("Duskbeat.app/Contents/Resources/duskbeat.icns"): icon_icns("Duskbeat.app/Contents/Resources/duskbeat.icns")
    if need("Duskbeat.app/Contents/Info.plist"):
        p = plistlib.loads(read("Duskbeat.app/Contents/Info.plist"))
        if p.get("CFBundleExecutable") != "duskbeat" or p.get("CFBundleIconFile") != "duskbeat" or p.get("CFBundleShortVersionString") != version:
            problem(f"Info.plist does not name the executable, the icon and version {version}: {p}")

for dll in ["Duskbeat.dll", "Duskbeat.Platform.dll", "Duskbeat.Desktop.dll"]:
    if need(top + dll): ready_to_run(top + dll)
need(top + "resources/emberfall/emberfall.json")
print(f"release:      {archive.rsplit('/', 1)[-1]}: {len(members)} files, {len(problems)} problems")
sys.exit(1 if problems else 0)
