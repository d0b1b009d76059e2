#!/usr/bin/env bash
# The scene change from the main menu to a run, as a player makes it, with the art cache filled.
#
#   bench/scenechange.sh [-n RUNS] [--no-build] [--cpus LIST] [--game DIR] [--after FRAMES]
#
# Builds the game (Release), starts one virtual display, fills the art cache at each size, then
# runs the game RUNS times at 768 x 1024 and 1536 x 2048 under GNU time, pinned with taskset: it
# starts in MainScene, changes to GameScene through the load overlay after FRAMES frames
# (--change-scene) and plays on into the run. Prints per size the medians (and the spread) of
# the frame that built the new scene, of the new scene's first frame and of the two together,
# and the session's peak resident memory. Needs GNU time (/usr/bin/time), taskset and Xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
root="$PWD"

runs=7 build=1 cpus=0-3 after=180 game_dir="$root/src/Desktop/bin/Release/net10.0"
while (($#)); do
  case "$1" in
    -n) runs="$2"; shift 2 ;;
    --no-build) build=0; shift ;;
    --cpus) cpus="$2"; shift 2 ;;
    --game) game_dir="$(cd "$2" && pwd)"; shift 2 ;;
    --after) after="$2"; shift 2 ;;
    *) echo "usage: bench/scenechange.sh [-n RUNS] [--no-build] [--cpus LIST] [--game DIR] [--after FRAMES]" >&2; exit 2 ;;
  esac
done

[ -x /usr/bin/time ] || { echo "GNU time is needed: apt-get install time" >&2; exit 1; }
command -v Xvfb >/dev/null || { echo "Xvfb is needed: apt-get install xvfb" >&2; exit 1; }
command -v taskset >/dev/null || { echo "taskset is needed (util-linux)" >&2; exit 1; }

((build)) && dotnet build src/Desktop/Quorvane.Desktop.csproj -c Release -nologo -v q >/dev/null
game="$game_dir/Quorvane.Desktop"
[ -x "$game" ] || { echo "build first (or drop --no-build)" >&2; exit 1; }

# one virtual display for every run
source "$root/bench/display.sh"

export QUORVANE_DATA="$work/data" QUORVANE_CACHE="$work/cache" QUORVANE_ASSETS="${QUORVANE_ASSETS:-$root/assets}"
mkdir -p "$QUORVANE_DATA" "$QUORVANE_CACHE"
# the main menu's play button leaves the mode it chose behind for the run
prefs() { printf '%s' '{"gameMode":"normal"}' >"$QUORVANE_DATA/preferences.json"; }

# the spread of a column of numbers: median (min-max)
spread() { sort -g | awk '{ v[NR] = $1 } END { m = NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; printf "%7.1f (%.1f-%.1f)", m, v[1], v[NR] }'; }

echo "bench: $runs runs a size, change after frame $after, cores $cpus, display $DISPLAY, $(nproc) cores here"
printf '\n%-11s %-24s %-24s %-24s %s\n' "window" "built in, ms" "first frame, ms" "together, ms" "peak MiB"
for size in 768x1024 1536x2048; do
  # fills the cache with both scenes' art at this size (a first start goes on making what it lacks)
  prefs
  taskset -c "$cpus" "$game" --window "$size" --scene MainScene --frames 2 >/dev/null 2>&1
  taskset -c "$cpus" "$game" --window "$size" --scene GameScene --frames 2 >/dev/null 2>&1
  : >"$work/$size"
  for _ in $(seq "$runs"); do
    prefs
    /usr/bin/time -f '%M' -o "$work/rss" taskset -c "$cpus" "$game" --window "$size" --scene MainScene \
      --change-scene "GameScene@$after" --bench-frames $((after + 200)) >"$work/out" 2>&1 || {
      echo "failed at $size" >&2; cat "$work/out" >&2; exit 1; }
    line="$(grep -o 'scene-change-ms [0-9.]* (built in frame [0-9]*: [0-9.]*, first frame [0-9.]*' "$work/out")" || {
      echo "no scene change at $size" >&2; cat "$work/out" >&2; exit 1; }
    echo "$line $(tail -n 1 "$work/rss")" | awk '{ gsub(/[:,]/, ""); print $7, $10, $2, $11 / 1024 }' >>"$work/$size"
  done
  printf '%-11s %-24s %-24s %-24s %s\n' "$size" \
    "$(awk '{ print $1 }' "$work/$size" | spread)" "$(awk '{ print $2 }' "$work/$size" | spread)" \
    "$(awk '{ print $3 }' "$work/$size" | spread)" "$(awk '{ print $4 }' "$work/$size" | spread)"
done
