#!/usr/bin/env bash
# Makes the player's package: a self-contained, ready-to-run build of the game with its content beside it, its
# icons and a desktop entry, as switchyard-VERSION-RID.tar.gz. A player unpacks it and starts ./Switchyard; no
# .NET is needed on their machine.
#
#   tools/Package/make-package.sh [RID] [OUTPUT-FOLDER]      (default: linux-x64, out/package)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
rid="${1:-linux-x64}"
out="$(mkdir -p "${2:-$root/out/package}" && cd "${2:-$root/out/package}" && pwd)"
case "$rid" in
    linux-*) ;;
    *) echo "make-package: $rid is not a Linux system; the README gives the publish command for Windows and macOS" >&2; exit 64 ;;
esac

version="$(dotnet msbuild "$root/src/Switchyard/Switchyard.csproj" -getProperty:Version)"
name="switchyard-$version-$rid"
stage="$out/$name"
rm -rf "$stage" "$out/$name.tar.gz"

dotnet publish "$root/src/Switchyard/Switchyard.csproj" -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false \
    -o "$stage" -v quiet -nologo

cp "$here/switchyard.desktop" "$stage/"
install -m 755 "$here/install-desktop-entry.sh" "$stage/"
for png in "$root"/content/Icons/switchyard-*.png; do
    size="${png##*-}"; size="${size%.png}"
    install -D -m 644 "$png" "$stage/icons/hicolor/${size}x${size}/apps/switchyard.png"
done
cat > "$stage/README.txt" <<TEXT
Switchyard $version, a train-switch puzzle game.

Start it with ./Switchyard (it needs OpenGL 3.3 and an X11 or Wayland desktop).
./install-desktop-entry.sh puts it in the application menu; ./install-desktop-entry.sh --remove takes it out.
Your progress is kept in \${XDG_DATA_HOME:-~/.local/share}/switchyard, apart from this folder.
TEXT

tar -C "$out" -czf "$out/$name.tar.gz" "$name"
echo "$out/$name.tar.gz"
