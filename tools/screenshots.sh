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
    cat > "$1/PurchaseManager.json" <<'JSON'
[{"carIndex":5,"companyName":"Vantor","carName":"Cirrane GT","purchasePrice":15000,"repairCost":0,"washCost":0,"isOnSale":true,"marketPrice":18500,"sellPrice":18900,"maxPrice":22000,"indexOfParkingSpace":6},{"carIndex":6,"companyName":"Kessick","carName":"Trailhand","purchasePrice":8600,"repairCost":0,"washCost":0,"isOnSale":true,"marketPrice":10500,"sellPrice":10900,"maxPrice":12600,"indexOfParkingSpace":7},{"carIndex":3,"companyName":"Orlan","carName":"Meridane","purchasePrice":7600,"repairCost":0,"washCost":0,"isOnSale":true,"marketPrice":8900,"sellPrice":9200,"maxPrice":10700,"indexOfParkingSpace":8},{"carIndex":1,"companyName":"Brackwell","carName":"Haulmark Four","purchasePrice":6000,"repairCost":0,"washCost":0,"isOnSale":true,"marketPrice":7200,"sellPrice":7400,"maxPrice":8600,"indexOfParkingSpace":9},{"carIndex":9,"companyName":"Mirabel","carName":"Petite","purchasePrice":2900,"repairCost":0,"washCost":0,"isOnSale":true,"marketPrice":3500,"sellPrice":3600,"maxPrice":4200,"indexOfParkingSpace":10},{"carIndex":13,"companyName":"Tamsin","carName":"Quiver R","purchasePrice":9800,"repairCost":0,"washCost":0,"isOnSale":true,"marketPrice":11400,"sellPrice":11800,"maxPrice":13700,"indexOfParkingSpace":11},{"carIndex":11,"companyName":"Holloway","carName":"Summitra XL","purchasePrice":17900,"repairCost":0,"washCost":0,"isOnSale":true,"marketPrice":20900,"sellPrice":21500,"maxPrice":25000,"indexOfParkingSpace":2},{"carIndex":0,"companyName":"Brackwell","carName":"Ambler","purchasePrice":900,"repairCost":0,"washCost":0,"isOnSale":false,"marketPrice":0,"sellPrice":0,"maxPrice":0,"indexOfParkingSpace":3}]
JSON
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
