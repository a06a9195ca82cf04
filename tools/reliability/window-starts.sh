#!/usr/bin/env bash
# Opens the game's window N times in a row, each under a fresh virtual screen as ./play makes it,
# and counts the starts that did not draw and save their first frames. Usage: window-starts.sh [N]
set -uo pipefail
source "$(dirname "$0")/../../.ci/setup.sh"
cd "$SHOREFANG_ROOT"
shorefang_need_dotnet
n="${1:-100}"
out="${SHOREFANG_RELIABILITY_OUT:-$(mktemp -d /tmp/shorefang-window-starts.XXXXXX)}"
mkdir -p "$out"
if [ ! -f out/play/shorefang.dll ] || [ -z "${SHOREFANG_NO_BUILD:-}" ]; then
    dotnet build src/Desktop/Shorefang.Desktop.csproj -c Release -nologo -v quiet -clp:NoSummary -o out/play >"$out/build.log" 2>&1 \
        || { cat "$out/build.log" >&2; exit 1; }
fi
crashes=0
for i in $(seq 1 "$n"); do
    rm -f "$out/shot.png"
    # Unset DISPLAY so every start makes its own virtual screen, as a fresh ./play does.
    env -u DISPLAY -u WAYLAND_DISPLAY bash -c "source .ci/setup.sh; shorefang_with_display dotnet out/play/shorefang.dll --data-dir '$out/data' --screenshot '$out/shot.png' --frames 3" \
        >"$out/run.log" 2>&1
    code=$?
    if [ $code -ne 0 ] || [ ! -s "$out/shot.png" ]; then
        crashes=$((crashes + 1))
        cp "$out/run.log" "$out/crash-$i.log"
    fi
done
echo "window starts: $n, crashes: $crashes (logs of crashes in $out)"
[ $crashes -eq 0 ]
