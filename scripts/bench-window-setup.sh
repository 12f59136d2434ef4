# Sourced by the window benchmarks (bench-startup, bench-frames, bench-memory) once their own arguments are read,
# with the script's arguments still in "$@": runs the calling script again under xvfb-run when there is no display,
# publishes the game and the bare floor (each only when its sources changed), and sets $out (artifacts/bench) and
# $data (a scratch folder removed at exit).
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" bash "$0" "$@"
fi
bash scripts/publish-bench-programs.sh   # the game into artifacts/play when its sources changed, and the floor
out="$root/artifacts/bench"
mkdir -p "$out"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
