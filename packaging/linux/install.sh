#!/bin/sh
# Installs Shorefang for this user (or under PREFIX): the game, a shorefang command, the menu entry and icons.
#   ./install.sh              into ~/.local
#   PREFIX=/opt/x ./install.sh
#   ./install.sh --uninstall  removes what an install put there (saves are kept)
set -eu
here=$(dirname "$(readlink -f "$0")")
prefix=${PREFIX:-$HOME/.local}
game="$prefix/lib/shorefang"
apps="$prefix/share/applications"
icons="$prefix/share/icons/hicolor"

if [ "${1:-}" = "--uninstall" ]; then
    rm -rf "$game"
    rm -f "$prefix/bin/shorefang" "$apps/shorefang.desktop"
    for size in 48 128 256; do rm -f "$icons/${size}x${size}/apps/shorefang.png"; done
    echo "Shorefang removed from $prefix (your saves stay in ${XDG_DATA_HOME:-$HOME/.local/share}/shorefang)."
    exit 0
fi
[ -z "${1:-}" ] || { echo "usage: ./install.sh [--uninstall]" >&2; exit 2; }

mkdir -p "$game" "$prefix/bin" "$apps"
rm -rf "$game/lib"
cp -r "$here/lib" "$here/shorefang" "$here/LICENSE" "$here/THIRD-PARTY-NOTICES" "$game/"
ln -sf "$game/shorefang" "$prefix/bin/shorefang"
sed "s|^Exec=.*|Exec=\"$game/shorefang\"|" "$here/share/applications/shorefang.desktop" > "$apps/shorefang.desktop"
for size in 48 128 256; do
    mkdir -p "$icons/${size}x${size}/apps"
    cp "$here/share/icons/hicolor/${size}x${size}/apps/shorefang.png" "$icons/${size}x${size}/apps/"
done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" >/dev/null 2>&1 || true
echo "Shorefang installed in $game; start it from your applications menu or with 'shorefang'."
case ":$PATH:" in *":$prefix/bin:"*) ;; *) echo "($prefix/bin is not on your PATH: add it, or start $game/shorefang.)" ;; esac
