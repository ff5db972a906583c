#!/usr/bin/env bash
# Shoots every screen of the game at the window sizes a player may use, to look at them side by side.
#
#   tools/every-screen.sh [OUT [WxH ...]]    default: artifacts/screens, 1280x720 1920x1080 1280x400 720x1280
#
# Writes OUT/WxH-SCREEN.png for each size:
#   menu, settings-sound, settings-graphics, settings-controls, settings-accessibility, walk, pause, map:
#     reached by keys as a player would (real X key events through xdotool in a window on a private Xvfb,
#     captured with ImageMagick's import);
#   buy-panel, driving (with the notice of the purchase), put-on-sale, notice (the car on sale), sell-panel:
#     the built-in player on a fixed seed and a fixed frame time, kept by the game's own --screenshot, so
#     each lands on the same moment of play on any machine (the sell panel on a saved lot with buyers).
# Needs the .NET SDK, Xvfb, Mesa's software GL, xdotool and ImageMagick.
set -uo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="${1:-$root/artifacts/screens}"
shift || true
sizes=("$@")
[[ ${#sizes[@]} -gt 0 ]] || sizes=(1280x720 1920x1080 1280x400 720x1280)
frame_time=0.0333
seed=7
for tool in Xvfb xdotool import; do
    command -v "$tool" >/dev/null || { echo "every-screen: $tool is missing" >&2; exit 2; }
done
mkdir -p "$out"
dotnet build -c Release "$root/src/Curbside" >/dev/null || { echo "every-screen: build failed" >&2; exit 1; }
dll="$root/src/Curbside/bin/Release/net10.0/Curbside.dll"

# One private screen for the whole run, large enough for the largest window either way round.
for n in $(seq 230 290); do
    [[ -e /tmp/.X$n-lock || -e /tmp/.X11-unix/X$n ]] || { disp=:$n; break; }
done
[[ -n "${disp:-}" ]] || { echo "every-screen: no free display number" >&2; exit 2; }
Xvfb "$disp" -screen 0 1940x1940x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
game_pid=""
trap '[[ -n "$game_pid" ]] && kill "$game_pid" 2>/dev/null; kill "$xvfb_pid" 2>/dev/null' EXIT
export DISPLAY="$disp"
for _ in $(seq 1 50); do [[ -e /tmp/.X11-unix/X${disp#:} ]] && break; sleep 0.1; done

key() { for k in "$@"; do xdotool keydown "$k"; sleep 0.08; xdotool keyup "$k"; sleep 0.3; done; }

# The screens a player reaches by keys from the menu: S for the settings, Tab for each next section,
# Esc to close, Enter to play, Esc for the pause menu, M for the map.
by_keys() {
    local size="$1" data win
    data="$(mktemp -d)"
    dotnet "$dll" --data-dir "$data" --window "$size" >/dev/null 2>&1 &
    game_pid=$!
    for _ in $(seq 1 300); do win="$(xdotool search --name Curbside 2>/dev/null | head -n1)"; [[ -n "$win" ]] && break; sleep 0.1; done
    shot() { sleep "${2:-1}"; import -window "$win" "$out/$size-$1.png"; }
    sleep 12
    shot menu
    key s; shot settings-sound
    key Tab; shot settings-graphics
    key Tab; shot settings-controls
    key Tab; shot settings-accessibility
    key Escape
    key Return; sleep 14
    shot walk
    key Escape; shot pause
    key Escape
    key m; shot map
    kill "$game_pid" 2>/dev/null; wait "$game_pid" 2>/dev/null
    game_pid=""
    rm -rf "$data"
}

# by_autoplay SIZE NAME FRAMES [SAVE]: the built-in player's frame FRAMES, from a fresh game or a saved lot.
by_autoplay() {
    local size="$1" name="$2" frames="$3" save="${4:-}" data
    data="$(mktemp -d)"
    [[ -n "$save" ]] && cp "$save" "$data/PurchaseManager.json"
    dotnet "$dll" --data-dir "$data" --window "$size" --frame-time "$frame_time" --frames "$frames" \
        --screenshot "$out/$size-$name.png" --autoplay --seed "$seed" >/dev/null 2>&1 || echo "every-screen: $size $name failed" >&2
    rm -rf "$data"
}

for size in "${sizes[@]}"; do
    echo "every-screen: $size"
    by_keys "$size"
    running=()
    by_autoplay "$size" buy-panel 1005 &
    running+=($!)
    by_autoplay "$size" driving 1060 &
    running+=($!)
    by_autoplay "$size" put-on-sale 1650 &
    running+=($!)
    by_autoplay "$size" notice 1700 &
    running+=($!)
    by_autoplay "$size" sell-panel 2200 "$root/tools/busy-lot.json" &
    running+=($!)
    # Only these: the screen started in the background stays up for the next size.
    wait "${running[@]}"
done
echo "every-screen: written to $out"
