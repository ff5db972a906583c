#!/usr/bin/env bash
# Regenerates the README screenshots in docs/screenshots/ with the game's own --screenshot.
#
#   tools/screenshots.sh                 every shot
#   tools/screenshots.sh menu driving    only the shots named
#
# Each shot starts the game in a window (under Xvfb when there is no display) with a fresh data folder,
# runs it for a number of frames and keeps the last one. Every frame counts as a fixed 1/30 s
# (--frame-time), so with the built-in player (--autoplay) and a fixed seed a shot lands on the same
# moment of play on any machine, however fast it draws. Shots of a busy lot start from a saved game with
# cars on sale.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/docs/screenshots"
frame_time=0.0333
size="${CURBSIDE_SHOT_SIZE:-1280x720}"
seed=7

if [[ -z "${DISPLAY:-}" ]]; then
    if command -v xvfb-run >/dev/null 2>&1; then
        exec xvfb-run -a -s "-screen 0 1920x1920x24" "$0" "$@"
    fi
    echo "screenshots: no display and no xvfb-run; run under X or install xvfb." >&2
    exit 1
fi

mkdir -p "$out"
dotnet build -c Release "$root/src/Curbside" >/dev/null

# A saved game with seven cars on sale on the lot and one parked, in the game's own owned-car file format
# (makers and models as the shipped catalogue names them, or the game sets the records aside).
write_busy_lot_save() {
    cp "$root/tools/busy-lot.json" "$1/PurchaseManager.json"
}

# shot NAME FRAMES SAVE ARGS...: runs the game for FRAMES frames of 1/30 s and keeps the last one
# (SHOT_SIZE=WxH before it sets that shot's window size).
shot() {
    local name="$1" frames="$2" save="$3"
    shift 3
    local data
    data="$(mktemp -d)"
    [[ "$save" == busy ]] && write_busy_lot_save "$data"
    echo "screenshots: $name ($frames frames)"
    if ! dotnet run -c Release --no-build --project "$root/src/Curbside" -- --data-dir "$data" --window "${SHOT_SIZE:-$size}" \
        --frame-time "$frame_time" --frames "$frames" --screenshot "$out/$name.png" "$@" >/dev/null; then
        echo "screenshots: $name failed" >&2
        rm -rf "$data"
        return 1
    fi
    rm -rf "$data"
}

wanted=("$@")
want() {
    [[ ${#wanted[@]} -eq 0 ]] && return 0
    local w
    for w in "${wanted[@]}"; do [[ "$w" == "$1" ]] && return 0; done
    return 1
}

# The frames are where the built-in player (seed 7) is where the shot wants it: walking up to a seller,
# at the buy panel, at the wheel, and talking to a buyer on the busy lot.
want loading && shot loading 40 fresh
want menu && shot menu 180 fresh --scene 1
want dealership && shot dealership 240 fresh --scene 2
want neighbourhood-seller && shot neighbourhood-seller 915 fresh --autoplay --seed "$seed"
want buy-panel && shot buy-panel 1005 fresh --autoplay --seed "$seed"
want driving && shot driving 1250 fresh --autoplay --seed "$seed"
want lot-with-buyers && shot lot-with-buyers 2700 busy --scene 2 --seed "$seed"
want sell-panel && shot sell-panel 1995 busy --autoplay --seed "$seed"
want menu-tall && SHOT_SIZE=720x1280 shot menu-tall 180 fresh --scene 1
want hud-tall && SHOT_SIZE=720x1280 shot hud-tall 240 fresh --scene 2
echo "screenshots: written to $out"
