# Shared set-up for ./play, ./test and .ci/run: sourced, never run on its own.
# Installs what a fresh Debian machine lacks (only when root and apt-get exists) and finds a display.

SHOREFANG_ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"

# Libraries raylib's window and audio code open at run time, plus the virtual screen and a font.
SHOREFANG_RUNTIME_PKGS="xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libasound2 fonts-dejavu-core"

_apt_updated=0
shorefang_apt_install() {
    # Installs the named Debian packages that are missing; quiet when there is nothing to do.
    local missing=()
    for p in "$@"; do
        dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
    done
    [ ${#missing[@]} -eq 0 ] && return 0
    if [ "$(id -u)" != "0" ] || ! command -v apt-get >/dev/null 2>&1; then
        echo "shorefang: missing packages (${missing[*]}); install them or run as root" >&2
        return 0
    fi
    echo "shorefang: installing ${missing[*]}" >&2
    export DEBIAN_FRONTEND=noninteractive
    if ! apt-get install -y -q --no-install-recommends "${missing[@]}" >/dev/null 2>&1; then
        [ $_apt_updated -eq 0 ] && apt-get update -q >/dev/null 2>&1 && _apt_updated=1
        apt-get install -y -q --no-install-recommends "${missing[@]}" >/dev/null || return 1
    fi
}

shorefang_need_dotnet() {
    if ! command -v dotnet >/dev/null 2>&1; then
        echo "shorefang: the .NET 10 SDK is needed (https://dot.net); 'dotnet' is not on PATH" >&2
        exit 127
    fi
}

shorefang_has_display() {
    [ -n "${DISPLAY:-}" ] || [ -n "${WAYLAND_DISPLAY:-}" ]
}

# Runs "$@" on the real display when there is one, else under a virtual 1280x720 screen.
shorefang_with_display() {
    if shorefang_has_display; then
        "$@"
        return $?
    fi
    if ! command -v xvfb-run >/dev/null 2>&1; then
        shorefang_apt_install $SHOREFANG_RUNTIME_PKGS
    fi
    if ! command -v xvfb-run >/dev/null 2>&1; then
        echo "shorefang: no display and no xvfb-run; running without a screen" >&2
        "$@"
        return $?
    fi
    # -noreset: the server must not reset when a client (the display probe, a test) disconnects, or the
    # window that connects next can land in the reset and fail to open.
    SHOREFANG_VIRTUAL_SCREEN=1 xvfb-run -a -s "-screen 0 1920x1080x24 -nolisten tcp -noreset" "$@"
}
