#!/usr/bin/env bash
# Times the game's start against a bare Raylib-cs program's: each opens a 450x800 window, presents its first frame
# and exits (the game with --frames 1), run in turn (game, bare, bare in the game's form, game ...) so that all meet
# the same load. The bare window is the floor as published framework-dependent ReadyToRun; a second line states the
# game against the same program published in the game's own form (scripts/publish-bench-programs.sh). Each program is told its launch time (PAINTLEAP_LAUNCHED_AT_NS, taken where the wall clock
# starts) and prints how long after it its first frame was presented. Prints each run, then the medians of the time
# to the first frame, of the wall time with the exit and of peak resident memory, each beside the median of the
# pairwise ratios game / bare. Usage: scripts/bench-startup.sh [pairs, default 15]. Needs a display (or runs itself
# under xvfb-run); pin it to cores with taskset (and LP_NUM_THREADS for llvmpipe) on a shared machine.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
pairs="${1:-15}"
source scripts/bench-window-setup.sh
bare="$out/bare-window"
same="$out/bare-window-same-form"

# One run: prints "wall-seconds peak-KiB first-frame-seconds".
run() {
  local start end rss first
  start=$(date +%s%N)
  PAINTLEAP_LAUNCHED_AT_NS=$start /usr/bin/time -f '%M' -o "$data/rss" "$@" >/dev/null 2>"$data/err"
  end=$(date +%s%N)
  rss=$(tail -1 "$data/rss")
  first=$(sed -n 's/^first frame: \([0-9]*\) us after launch$/\1/p' "$data/err" | head -1)
  if [ -z "$first" ]; then
    echo "no first frame reported by: $*" >&2
    cat "$data/err" >&2
    exit 1
  fi
  echo "$(( (end - start) / 1000 ))e-6 $rss ${first}e-6"
}

game=() bareRuns=() sameRuns=()
run "$root/artifacts/play/paintleap" --frames 1 --data "$data" >/dev/null   # warm-up of each, not counted
run "$bare/bare-window" >/dev/null
run "$same/bare-window" >/dev/null
for ((i = 0; i < pairs; i++)); do
  game+=("$(run "$root/artifacts/play/paintleap" --frames 1 --data "$data")")
  bareRuns+=("$(run "$bare/bare-window")")
  sameRuns+=("$(run "$same/bare-window")")
  echo "pair $((i + 1)): game ${game[-1]}   bare ${bareRuns[-1]}   bare in the game's form ${sameRuns[-1]}"
done
python3 - "${game[@]}" -- "${bareRuns[@]}" -- "${sameRuns[@]}" <<'PY'
import statistics, sys
args = sys.argv[1:]; cut = args.index("--"); cut2 = args.index("--", cut + 1)
g = [tuple(map(float, a.split())) for a in args[:cut]]; b = [tuple(map(float, a.split())) for a in args[cut + 1:cut2]]
s = [tuple(map(float, a.split())) for a in args[cut2 + 1:]]
med = statistics.median
print(f"launch to first frame presented, median of {len(g)}: game {med(x[2] for x in g):.3f} s, bare window {med(x[2] for x in b):.3f} s, "
      f"ratio (median of pairs) {med(x[2] / y[2] for x, y in zip(g, b)):.2f}")
print(f"launch to first frame and exit (wall), median of {len(g)}: game {med(x[0] for x in g):.3f} s, bare window {med(x[0] for x in b):.3f} s, "
      f"ratio (median of pairs) {med(x[0] / y[0] for x, y in zip(g, b)):.2f}")
print(f"peak RSS, median: game {med(x[1] for x in g) / 1024:.1f} MiB, bare window {med(x[1] for x in b) / 1024:.1f} MiB, "
      f"ratio {med(x[1] for x in g) / med(x[1] for x in b):.2f}")
print(f"against the bare window in the game's form: first frame {med(x[2] for x in s):.3f} s, ratio {med(x[2] / y[2] for x, y in zip(g, s)):.2f}; "
      f"wall {med(x[0] for x in s):.3f} s, ratio {med(x[0] / y[0] for x, y in zip(g, s)):.2f}; "
      f"peak RSS {med(x[1] for x in s) / 1024:.1f} MiB, ratio {med(x[1] for x in g) / med(x[1] for x in s):.2f}")
PY
