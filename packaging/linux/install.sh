#!/usr/bin/env sh
# Builds the single-file Linux game and installs it for this user: the program in ~/.local/bin, the menu entry and
# the icon under the XDG data home. Run from anywhere; needs the .NET 10 SDK.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
bin=${BRAWLRING_BIN_DIR:-$HOME/.local/bin}

dotnet publish "$root/src/BrawlRing" -p:PublishProfile=linux-x64 -nologo -v q
install -Dm755 "$root/publish/linux-x64/BrawlRing" "$bin/brawlring"
install -Dm644 "$here/brawlring.desktop" "$data/applications/brawlring.desktop"
install -Dm644 "$here/brawlring.svg" "$data/icons/hicolor/scalable/apps/brawlring.svg"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
echo "BrawlRing installed: $bin/brawlring (and in the desktop's game menu)"
