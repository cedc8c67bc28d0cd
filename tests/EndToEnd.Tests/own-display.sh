#!/bin/sh
# Runs a command on an X display of its own: own-display.sh WIDTHxHEIGHT COMMAND [ARGUMENTS].
# Xvfb picks a free display number itself (-displayfd), so runs side by side never race for one
# as `xvfb-run -a` does, and each window has its display, its focus and its pointer to itself.
set -u
screen=$1
shift
dir=$(mktemp -d)
Xvfb -displayfd 3 -screen 0 "${screen}x24" -nolisten tcp 3>"$dir/display" 2>"$dir/xvfb.log" &
xvfb=$!
tries=0
while [ ! -s "$dir/display" ]; do
  tries=$((tries + 1))
  if [ "$tries" -gt 500 ] || ! kill -0 "$xvfb" 2>/dev/null; then
    echo "own-display.sh: Xvfb did not start:" >&2
    cat "$dir/xvfb.log" >&2
    rm -rf "$dir"
    exit 97
  fi
  sleep 0.02
done
DISPLAY=:$(head -n 1 "$dir/display")
export DISPLAY
"$@"
code=$?
kill "$xvfb" 2>/dev/null
wait "$xvfb" 2>/dev/null
rm -rf "$dir"
exit "$code"
