# Sourced by the bench scripts: a temporary folder ($work) and one virtual display for every run,
# large enough for the biggest window (DISPLAY), both gone when the script exits.
work="$(mktemp -d)"
xvfb_pid=""
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT

for display in $(seq $((RANDOM % 500 + 300)) 1000); do
  [ -e "/tmp/.X11-unix/X$display" ] || [ -e "/tmp/.X$display-lock" ] && continue
  Xvfb ":$display" -screen 0 1600x2100x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.1; done
  kill -0 "$xvfb_pid" 2>/dev/null && break
  xvfb_pid=""
done
[ -n "$xvfb_pid" ] || { echo "Xvfb did not start" >&2; exit 1; }
export DISPLAY=":$display"
