#!/usr/bin/env bash
# Each frame's work in the window (input to draw submission, before the buffer swap), from boot through several
# level loads, beside the bare Raylib-cs window's in the same run; both published ReadyToRun, both unthrottled
# (--fps 0). The game taps the middle of the window three times in quick succession every 200 frames at the fixed
# 1/60 s step: such hasty leaps end on the floor, and the loss screen's next taps reload the level through the
# loader. Prints median, P99 and maximum of both, the level loads seen and every frame over 33 ms, and draws
# artifacts/bench/frames.png.
# Usage: scripts/bench-frames.sh [frames, default 1500]. Needs a display (or runs itself under xvfb-run).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
frames="${1:-1500}"
source scripts/bench-window-setup.sh
taps="$(for ((t = 60; t < frames; t += 200)); do printf '%d,%d,%d,' "$t" $((t + 8)) $((t + 16)); done)"
taps="${taps%,}"
"$root/artifacts/play/paintleap" --fps 0 --frames "$frames" --taps "$taps" --frame-log "$out/frames-game.txt" --data "$data" >/dev/null
"$out/bare-window/bare-window" "$frames" "$out/frames-bare.txt"
python3 "$root/scripts/frame-chart.py" "$out/frames-game.txt" "$out/frames-bare.txt" "$out/frames.png"
