#!/usr/bin/env bash
# Plays the lobby's shop, daily reward and offline income as a new player would, under Xvfb, and
# saves screenshots (out/shop-*.png):
#   1-daily        the first lobby: the daily reward on day 1
#   2-item-popup   the item tab with the spare potion's popup
#   3-items        the spare potion and the hourglass bought
#   4-crystals     the crystal shop;  5-store  the desktop store's confirmation (no money taken)
#   6-store-done   the crystals granted;  7-gold  the gold shop;  8-realbuy  gold for crystals
#   9-run          the run started with the items: a longer floor timer (110 s); 9b in play, three potions
#   11-nextday     started again with the clock a day on: the daily panel on day 2 alone
#   11b-offline    day 2 taken: the offline income (capped) follows it
#   10-after       day 2 taken, the item tab: the items the run took are for sale again, dearer
#   12-offline     three minutes later: the offline income with the video offer, no daily panel
# usage: tests/e2e/shop.sh [PROGRAM]   (default: the program ./play runs)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
source "$here/common.sh"
use_program "${1:-}"
out="$here/out"; mkdir -p "$out"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
run() { lobby_run shop "$1" "$out/shop-$1.log" "${@:2}"; } # name, script text, extra args...
# Presses (taps, rather than keys) held for 0.3 s so that a slow frame cannot swallow it: "at x y".
tap() { printf '%s down %s %s\n%s up\n' "$1" "$2" "$3" "$(awk -v t="$1" 'BEGIN { print t + 0.3 }')"; }
run first "3 screenshot $out/shop-1-daily.png
$(tap 3.5 640 530)
$(tap 4.5 440 662)
$(tap 5 120 184)
6.3 screenshot $out/shop-2-item-popup.png
$(tap 6.6 1070 535)
$(tap 7.6 120 268)
$(tap 8.8 1070 535)
9.8 screenshot $out/shop-3-items.png
$(tap 10 740 36)
11 screenshot $out/shop-4-crystals.png
$(tap 11.5 320 324)
12.5 screenshot $out/shop-5-store.png
$(tap 13 780 510)
14 screenshot $out/shop-6-store-done.png
$(tap 14.5 640 460)
$(tap 15.2 1125 106)
$(tap 16 490 36)
17 screenshot $out/shop-7-gold.png
$(tap 17.5 320 324)
18.5 screenshot $out/shop-8-realbuy.png
$(tap 19 755 456)
$(tap 20 1140 660)
$(tap 21.8 970 240)
27 screenshot $out/shop-9-run.png
$(tap 27.5 1113 560)
$(tap 28.2 1113 560)
$(tap 28.9 1113 560)
$(tap 29.6 1113 560)
$(tap 30.3 1113 560)
$(tap 31 1113 560)
$(tap 31.7 1113 560)
$(tap 32.4 1113 560)
$(tap 34 640 562)
36 screenshot $out/shop-9b-run-play.png
36.5 quit"
# A day on: the day-2 reward, then the time away (capped) once it is taken. Collect both, then the item tab: the
# run took the items at its start, so they are for sale again at their higher prices.
run nextday "4 screenshot $out/shop-11-nextday.png
$(tap 4.5 640 530)
5.5 screenshot $out/shop-11b-offline.png
$(tap 6 490 478)
$(tap 7 440 662)
8 screenshot $out/shop-10-after.png
8.5 quit" --clock-shift 24
run later "4 screenshot $out/shop-12-offline.png
4.5 quit" --clock-shift 24.05
grep -h "exitGold\|day check\|INAPP\|Store:" "$out"/shop-*.log || true
echo "shop: screenshots in $out"
