#!/usr/bin/env bash
# Start-up and memory of the game against an empty window of the same library.
#
#   bench/startup.sh [-n PAIRS] [--no-build] [--cpus LIST] [--game DIR]
#
# Builds the game (Release) and bench/EmptyWindow, starts one virtual display, then runs the two
# alternately (A B A B ...) under GNU time, each pinned to the same cores, and prints medians:
#   warm start  the game's second start (its art cache filled), 768 x 1024, to the first frame that
#               shows its first scene (frame 2: the scene is built at the end of frame 1) and out,
#               against the empty window drawing one frame at the same size; and their ratio
#   cold start  the same with the art cache emptied before every run; and, by the game's own clock
#               (its --bench-frames line), when the first frame of its first scene was drawn
#   peak memory the game's peak resident memory on the main menu and in a run, at 768 x 1024 and
#               1536 x 2048 (the empty window's at the same sizes beside it)
# Needs GNU time (/usr/bin/time, Debian package "time"), taskset and Xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
root="$PWD"

pairs=7 mem_runs=3 build=1 cpus=0-3 game_dir="$root/src/Desktop/bin/Release/net10.0"
while (($#)); do
  case "$1" in
    -n) pairs="$2"; shift 2 ;;
    --no-build) build=0; shift ;;
    --cpus) cpus="$2"; shift 2 ;;
    --game) game_dir="$(cd "$2" && pwd)"; shift 2 ;;
    *) echo "usage: bench/startup.sh [-n PAIRS] [--no-build] [--cpus LIST] [--game DIR]" >&2; exit 2 ;;
  esac
done

[ -x /usr/bin/time ] || { echo "GNU time is needed: apt-get install time" >&2; exit 1; }
command -v Xvfb >/dev/null || { echo "Xvfb is needed: apt-get install xvfb" >&2; exit 1; }
command -v taskset >/dev/null || { echo "taskset is needed (util-linux)" >&2; exit 1; }

if ((build)); then
  dotnet build src/Desktop/Quorvane.Desktop.csproj -c Release -nologo -v q >/dev/null
  dotnet build bench/EmptyWindow/EmptyWindow.csproj -c Release -nologo -v q >/dev/null
fi
game="$game_dir/Quorvane.Desktop"
empty="$root/bench/EmptyWindow/bin/Release/net10.0/EmptyWindow"
[ -x "$game" ] && [ -x "$empty" ] || { echo "build first (or drop --no-build)" >&2; exit 1; }

# one virtual display for every run
source "$root/bench/display.sh"

export QUORVANE_DATA="$work/data" QUORVANE_CACHE="$work/cache" QUORVANE_ASSETS="${QUORVANE_ASSETS:-$root/assets}"
mkdir -p "$QUORVANE_DATA" "$QUORVANE_CACHE"

# run LABEL COMMAND...: appends "seconds kib" to $work/LABEL (wall time to exit, peak resident memory)
run() {
  local label="$1"; shift
  local t0=$EPOCHREALTIME
  /usr/bin/time -f '%M' -o "$work/rss" taskset -c "$cpus" "$@" >"$work/out" 2>&1 || {
    echo "failed: $*" >&2; cat "$work/out" >&2; exit 1; }
  local t1=$EPOCHREALTIME
  awk -v a="$t0" -v b="$t1" -v m="$(tail -n 1 "$work/rss")" 'BEGIN { printf "%.4f %s\n", b - a, m }' >>"$work/$label"
}

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
col() { awk -v c="$2" '{ print $c }' "$work/$1"; }
secs() { col "$1" 1 | median; }
mib() { col "$1" 2 | median | awk '{ printf "%.0f", $1 / 1024 }'; }
# the median of the pair-by-pair ratios of two labels' times
ratio() { paste "$work/$1" "$work/$2" | awk '{ print $1 / $3 }' | median; }

prefs() { printf '%s' "$1" >"$QUORVANE_DATA/preferences.json"; }
small=768x1024 large=1536x2048

echo "bench: $pairs pairs, cores $cpus, display $DISPLAY, $(nproc) cores here"

# the first start fills the data folder and the cache; everything after it is a second start
prefs '{}'
run first "$game" --window $small --frames 2
for _ in $(seq "$pairs"); do
  run warm "$game" --window $small --frames 2
  run empty "$empty" --window $small
done
for _ in $(seq "$pairs"); do
  rm -rf "${QUORVANE_CACHE:?}"/*
  run cold "$game" --window $small --frames 2
  run empty2 "$empty" --window $small
done

# the game's own clock: process start to the end of frame 2, the first to draw the first scene
# (a cold start goes on making the other scenes' art after it, which the wall time to exit includes)
firstscene() { grep -o 'first-scene-ms [0-9]*' "$work/out" | awk '{ print $2 / 1000 }' >>"$work/$1"; }
for _ in $(seq "$pairs"); do
  rm -rf "${QUORVANE_CACHE:?}"/*
  run cold-own "$game" --window $small --bench-frames 1; firstscene cold-scene
  run warm-own "$game" --window $small --bench-frames 1; firstscene warm-scene
done

# memory where the game spends its time: the main menu settled, a run under way
for size in $small $large; do
  prefs '{}'
  run "fill-$size" "$game" --window "$size" --frames 2
  for _ in $(seq "$mem_runs"); do
    run "menu-$size" "$game" --window "$size" --scene MainScene --frames 180
    prefs '{"gameMode":"normal"}'
    run "run-$size" "$game" --window "$size" --scene GameScene --frames 330
    prefs '{}'
    run "empty-$size" "$empty" --window "$size"
  done
done

printf '\n%-34s %10s %12s\n' "" "median s" "peak MiB"
printf '%-34s %10.3f %12s\n' "empty window $small" "$(secs empty)" "$(mib empty)"
printf '%-34s %10.3f %12s\n' "warm start $small" "$(secs warm)" "$(mib warm)"
printf '%-34s %10.3f %12s\n' "cold start $small" "$(secs cold)" "$(mib cold)"
printf '%-34s %10.3f\n' "  cold, to the first scene's frame" "$(median <"$work/cold-scene")"
printf '%-34s %10.3f\n' "  warm, to the first scene's frame" "$(median <"$work/warm-scene")"
for size in $small $large; do
  printf '%-34s %10s %12s\n' "empty window $size" "" "$(mib "empty-$size")"
  printf '%-34s %10s %12s\n' "main menu $size" "" "$(mib "menu-$size")"
  printf '%-34s %10s %12s\n' "run $size" "" "$(mib "run-$size")"
done
printf '\nwarm start / empty window: %.2f (median of %d pair ratios)\n' "$(ratio warm empty)" "$pairs"
printf 'cold start / empty window: %.2f\n' "$(ratio cold empty2)"
