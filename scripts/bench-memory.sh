#!/usr/bin/env bash
# Peak resident memory over a level's play against a bare Raylib-cs program drawing the same number of cubes, each
# with its outline hull (tools/BareWindow), for the same number of unthrottled frames, run in turn (game, bare, bare in
# the game's form, game ...) so that all meet the same load and the same file cache. The bare program is the floor as
# published framework-dependent ReadyToRun; a second line states the game against the same program published in the
# game's own form (scripts/publish-bench-programs.sh). Prints each
# pair's peak RSS (/usr/bin/time's %M), the medians and their ratio, then one more run of each with its memory map
# read every 20 ms, and the resident memory of the fullest snapshot of each by kind of mapping
# (scripts/smaps-breakdown.py). Usage: scripts/bench-memory.sh [pairs, default 5] [scene, default level15]
# [frames, default 600] [cubes, default 94: level 15's boxes]. Needs a display (or runs itself under xvfb-run).
# Pin it to some cores with BENCH_CPUS=8-11 (and LP_NUM_THREADS=4 for llvmpipe) on a shared machine.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
pairs="${1:-5}"
scene="${2:-level15}"
frames="${3:-600}"
cubes="${4:-94}"
source scripts/bench-window-setup.sh
pin=()
if [ -n "${BENCH_CPUS:-}" ]; then pin=(taskset -c "$BENCH_CPUS"); fi
game=("$root/artifacts/play/paintleap" --scene "$scene" --frames "$frames" --fps 0 --data "$data")
bare=("$out/bare-window/bare-window" "$frames" - "$cubes")
same=("$out/bare-window-same-form/bare-window" "$frames" - "$cubes")

# One run: prints its peak RSS in KiB.
peak() {
  "${pin[@]}" /usr/bin/time -f '%M' -o "$data/rss" "$@" >/dev/null 2>&1
  tail -1 "$data/rss"
}

# One run whose memory map is read every 20 ms; the fullest snapshot is left in the file named first.
snapshot() {
  local file="$1" best=0 rss pid
  shift
  "${pin[@]}" "$@" >/dev/null 2>&1 &
  pid=$!
  while kill -0 "$pid" 2>/dev/null; do
    rss=$(awk '/^Rss:/ { print $2 }' "/proc/$pid/smaps_rollup" 2>/dev/null || true)
    if [ -n "$rss" ] && [ "$rss" -gt "$best" ] && cp "/proc/$pid/smaps" "$file.new" 2>/dev/null; then
      best=$rss
      mv "$file.new" "$file"
    fi
    sleep 0.02
  done
  wait "$pid" || true
}

peak "${game[@]}" >/dev/null   # warm-up of each, not counted
peak "${bare[@]}" >/dev/null
peak "${same[@]}" >/dev/null
gameRuns=() bareRuns=() sameRuns=()
for ((i = 0; i < pairs; i++)); do
  gameRuns+=("$(peak "${game[@]}")")
  bareRuns+=("$(peak "${bare[@]}")")
  sameRuns+=("$(peak "${same[@]}")")
  echo "pair $((i + 1)): game $((gameRuns[-1] / 1024)) MiB   bare $((bareRuns[-1] / 1024)) MiB   bare in the game's form $((sameRuns[-1] / 1024)) MiB"
done
python3 - "$scene" "$frames" "$cubes" "${gameRuns[@]}" -- "${bareRuns[@]}" -- "${sameRuns[@]}" <<'PY'
import statistics, sys
scene, frames, cubes, *rest = sys.argv[1:]
cut = rest.index("--"); cut2 = rest.index("--", cut + 1)
g = [int(x) / 1024 for x in rest[:cut]]
b = [int(x) / 1024 for x in rest[cut + 1:cut2]]
s = [int(x) / 1024 for x in rest[cut2 + 1:]]
med = statistics.median
print(f"peak RSS over {scene}'s first {frames} frames, median of {len(g)}: game {med(g):.1f} MiB (range {min(g):.1f}-{max(g):.1f}), "
      f"bare program drawing {cubes} cubes {med(b):.1f} MiB (range {min(b):.1f}-{max(b):.1f}), ratio {med(g) / med(b):.2f}")
print(f"against the bare program in the game's form: {med(s):.1f} MiB (range {min(s):.1f}-{max(s):.1f}), ratio {med(g) / med(s):.2f}")
PY
snapshot "$out/memory-game.smaps" "${game[@]}"
snapshot "$out/memory-bare.smaps" "${bare[@]}"
python3 "$root/scripts/smaps-breakdown.py" game="$out/memory-game.smaps" bare="$out/memory-bare.smaps"
