#!/usr/bin/env bash
# Unpacks a Linux release archive and plays it the way a player would: started from an unrelated folder,
# with a fresh data folder each run. Fails unless both runs exit 0 and the built-in player bought and sold.
#
#   tools/smoke-package.sh artifacts/packages/curbside-motors-1.0.0-linux-x64.tar.gz
set -euo pipefail
[ $# -eq 1 ] && [ -f "$1" ] || { echo "usage: tools/smoke-package.sh ARCHIVE.tar.gz" >&2; exit 2; }
archive="$(cd "$(dirname "$1")" && pwd)/$(basename "$1")"
place="$(mktemp -d)"
trap 'rm -rf "$place"' EXIT
mkdir -p "$place/unpacked" "$place/elsewhere"
tar xzf "$archive" -C "$place/unpacked"
game="$(find "$place/unpacked" -mindepth 2 -maxdepth 2 -type f -name Curbside)"
[ -x "$game" ] || { echo "smoke: no Curbside executable in $archive" >&2; exit 1; }
cd "$place/elsewhere"
listing() { (cd "$place/unpacked" && find . | LC_ALL=C sort); }
before="$(listing)"

"$game" --version
"$game" --headless --frames 300 --data-dir "$place/data-frames"

"$game" --headless --autoplay --seed 1 --frames 20000 --data-dir "$place/data-autoplay" | tee "$place/autoplay.log"
summary="$(grep 'autoplay: summary:' "$place/autoplay.log" | tail -1)"
bought="$(sed -n 's/.*bought \([0-9]*\).*/\1/p' <<<"$summary")"
sold="$(sed -n 's/.*sold \([0-9]*\).*/\1/p' <<<"$summary")"
if [ "${bought:-0}" -lt 1 ] || [ "${sold:-0}" -lt 1 ]; then
    echo "smoke: the built-in player should have bought and sold at least one car: '$summary'" >&2
    exit 1
fi
# Saves belong in the data folder asked for, never beside the game.
if [ "$(listing)" != "$before" ]; then
    echo "smoke: the game wrote files beside itself:" >&2
    diff <(echo "$before") <(listing) >&2 || true
    exit 1
fi
echo "smoke: $(basename "$archive") ran 300 frames and an autoplay run that bought $bought and sold $sold"
