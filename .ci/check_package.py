"""Checks a player's package made by tools/Package/make-package.sh (standard library only).

    python3 .ci/check_package.py TARBALL VERSION CONTENT-FOLDER

Unpacks it, then checks its name and version, the self-contained ready-to-run program, the content beside it (the
same files as CONTENT-FOLDER), the desktop entry's fields, the icons at every size, and what install-desktop-entry.sh
writes (and has desktop-file-validate read both entries, where it is installed). Prints each fault and exits 1
when there is any.
"""
import os
import shutil
import struct
import subprocess
import sys
import tarfile
import tempfile

ICON_SIZES = [16, 32, 48, 64, 128, 256, 512]


def png_size(path):
    with open(path, "rb") as f:
        head = f.read(24)
    if head[:8] != b"\x89PNG\r\n\x1a\n" or head[12:16] != b"IHDR":
        return None
    return struct.unpack(">II", head[16:24])


def ready_to_run(path):
    """True when a .NET assembly carries precompiled code (its CLI header names a native header)."""
    data = open(path, "rb").read()
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    sections = struct.unpack_from("<H", data, pe + 6)[0]
    opt_size = struct.unpack_from("<H", data, pe + 20)[0]
    opt = pe + 24
    dirs = opt + (96 if struct.unpack_from("<H", data, opt)[0] == 0x10B else 112)
    cli_rva = struct.unpack_from("<I", data, dirs + 14 * 8)[0]
    for i in range(sections):
        s = opt + opt_size + i * 40
        vsize, va, _, raw = struct.unpack_from("<IIII", data, s + 8)
        if va <= cli_rva < va + vsize:
            cli = cli_rva - va + raw
            return struct.unpack_from("<I", data, cli + 64)[0] != 0
    return False


def desktop_entry(path):
    groups, group = {}, None
    for line in open(path, encoding="utf-8").read().splitlines():
        if not line or line.startswith("#"):
            continue
        if line.startswith("[") and line.endswith("]"):
            group = groups.setdefault(line[1:-1], {})
        elif "=" in line and group is not None:
            key, value = line.split("=", 1)
            group[key.strip()] = value.strip()
    return groups


def check(tarball, version, content):
    with tempfile.TemporaryDirectory(prefix="switchyard-package-") as unpacked:
        return check_in(tarball, version, content, unpacked)


def check_in(tarball, version, content, unpacked):
    faults = []
    name = f"switchyard-{version}-linux-x64"
    if os.path.basename(tarball) != name + ".tar.gz":
        faults.append(f"the package is named {os.path.basename(tarball)}, not {name}.tar.gz")
    with tarfile.open(tarball) as t:
        tops = {m.name.split("/")[0] for m in t.getmembers()}
        if tops != {name}:
            faults.append(f"the package unpacks into {sorted(tops)}, not one folder {name}")
        t.extractall(unpacked, filter="data")
    root = os.path.join(unpacked, name)

    program = os.path.join(root, "Switchyard")
    if not os.access(program, os.X_OK):
        return faults + ["no executable Switchyard at the top of the package"]
    for lib in ["libcoreclr.so", "libhostfxr.so", "libraylib.so", "libe_sqlite3.so"]:
        if not os.path.exists(os.path.join(root, lib)):
            faults.append(f"{lib} is missing: the package would need something the player may not have")
    if not ready_to_run(os.path.join(root, "Switchyard.dll")):
        faults.append("Switchyard.dll is not precompiled (ready-to-run)")
    # Started with nothing of a developer's machine in its environment: no .NET on the path, no DOTNET_ROOT.
    printed = subprocess.run([program, "--version"], capture_output=True, text=True, timeout=60,
                             env={"PATH": "/usr/bin:/bin", "HOME": unpacked})
    if printed.returncode != 0 or printed.stdout.strip() != version:
        faults.append(f"--version printed {printed.stdout.strip()!r} (exit {printed.returncode}), not {version}")

    def files(folder):
        return {os.path.relpath(os.path.join(d, f), folder) for d, _, fs in os.walk(folder) for f in fs}
    shipped, source = files(os.path.join(root, "content")), files(content)
    for f in sorted(source - shipped)[:10]:
        faults.append(f"content/{f} is not beside the program")
    for f in sorted(shipped - source)[:10]:
        faults.append(f"content/{f} is in the package but not in the game's content")

    entry = desktop_entry(os.path.join(root, "switchyard.desktop")).get("Desktop Entry", {})
    expected = {"Type": "Application", "Name": "Switchyard", "Exec": "Switchyard", "Icon": "switchyard", "Terminal": "false"}
    for key, value in expected.items():
        if entry.get(key) != value:
            faults.append(f"switchyard.desktop: {key} is {entry.get(key)!r}, not {value!r}")
    categories = entry.get("Categories", "")
    if "Game" not in categories.split(";") or not categories.endswith(";"):
        faults.append(f"switchyard.desktop: Categories {categories!r} is not a ';'-ended list with Game")

    for size in ICON_SIZES:
        icon = os.path.join(root, "icons", "hicolor", f"{size}x{size}", "apps", "switchyard.png")
        if not os.path.exists(icon):
            faults.append(f"no {size}x{size} icon")
        elif png_size(icon) != (size, size):
            faults.append(f"the {size}x{size} icon is {png_size(icon)}")

    # What a player's ./install-desktop-entry.sh leaves in their menu.
    data = os.path.join(unpacked, "data")
    installed = subprocess.run([os.path.join(root, "install-desktop-entry.sh")], capture_output=True, text=True, timeout=60,
                               env={"PATH": "/usr/bin:/bin", "HOME": unpacked, "XDG_DATA_HOME": data})
    menu = desktop_entry(os.path.join(data, "applications", "switchyard.desktop")).get("Desktop Entry", {}) \
        if installed.returncode == 0 else {}
    if menu.get("Exec") != f'"{program}"' or menu.get("Icon") != "switchyard":
        faults.append(f"install-desktop-entry.sh: Exec {menu.get('Exec')!r} does not start {program} ({installed.stderr.strip()})")
    if not os.path.exists(os.path.join(data, "icons", "hicolor", "48x48", "apps", "switchyard.png")):
        faults.append("install-desktop-entry.sh: no icon in the desktop's icon folder")
    # The desktop's own checker, where it is installed (Debian's desktop-file-utils).
    if shutil.which("desktop-file-validate"):
        for path in [os.path.join(root, "switchyard.desktop"), os.path.join(data, "applications", "switchyard.desktop")]:
            validated = subprocess.run(["desktop-file-validate", path], capture_output=True, text=True, timeout=60)
            if validated.returncode != 0 or validated.stdout.strip():
                faults.append(f"desktop-file-validate {os.path.relpath(path, unpacked)}: {validated.stdout.strip()}")
    return faults


if __name__ == "__main__":
    found = check(*sys.argv[1:4])
    for fault in found:
        print("package: " + fault)
    sys.exit(1 if found else 0)
