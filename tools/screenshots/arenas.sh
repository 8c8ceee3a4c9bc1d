#!/usr/bin/env bash
# Every arena in every terrain, from the start and from above:
#   bash tools/screenshots/arenas.sh [OUT]      (OUT defaults to a new temporary folder)
# Writes OUT/arena-L<level>-<mode>-start.png and ...-top.png (levels 1 to 10), seed 1, starter car.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
out=${1:-$(mktemp -d -t scrapderby-arenas.XXXXXX)}
mkdir -p "$out"
out=$(cd "$out" && pwd)

dotnet build "$root/src/Desktop" -c Release -v quiet -nologo >/dev/null
dll="$root/src/Desktop/bin/Release/net10.0/ScrapDerby.dll"
if [ -n "${DISPLAY:-}" ]; then run=(); else run=("$here/own-display.sh" 1280x720); fi

shot() { # LEVEL MODE VIEW
  local level=$1 mode=$2 view=$3 name dir extra=()
  name="arena-L$((level + 1))-$mode-$view"
  [ "$view" = top ] && extra=(--overview)
  dir=$(mktemp -d)
  # A display taken by another run at the same moment fails the start: try again.
  for attempt in 1 2 3; do
    if (cd "$dir" && "${run[@]}" dotnet "$dll" --data-dir "$dir" --seed 1 --start-scene GamePlay --level "$level" --vehicle 0 \
        --mode "$mode" "${extra[@]}" --script "$here/arena-shot.txt" >"$dir/run.out" 2>&1) && [ -f "$dir/arena.png" ]; then
      mv "$dir/arena.png" "$out/$name.png"
      break
    fi
    [ "$attempt" = 3 ] && echo "arenas: $name failed (see $dir/run.out)" >&2 && return 0
    sleep 2
  done
  rm -rf "$dir"
}

for mode in sandstorm frozen mud; do
  for level in 0 1 2 3 4 5 6 7 8 9; do
    shot "$level" "$mode" start
    shot "$level" "$mode" top
  done
done
echo "arena screenshots in $out"
