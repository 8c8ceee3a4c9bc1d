#!/usr/bin/env bash
# Runs a command on an Xvfb server of its own:  own-display.sh WIDTHxHEIGHT COMMAND [ARGS...]
# The server picks a free display number itself (-displayfd), so runs started at the same moment never
# share one server (xvfb-run -a can hand two runs the same number on a busy machine, and then one run's
# server goes away under the other).
set -euo pipefail
size=$1; shift
fifo=$(mktemp -u -t own-display.XXXXXX)
mkfifo "$fifo"
Xvfb -displayfd 3 -nolisten tcp -screen 0 "${size}x24" 3>"$fifo" 2>/dev/null &
server=$!
trap 'kill "$server" 2>/dev/null; wait "$server" 2>/dev/null || true; rm -f "$fifo"' EXIT
read -r number <"$fifo" || { echo "own-display: Xvfb did not start" >&2; exit 5; }
DISPLAY=":$number" "$@"
