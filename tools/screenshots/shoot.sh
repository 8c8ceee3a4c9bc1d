#!/usr/bin/env bash
# Screenshots of every screen and of play, for looking at the game as a player would:
#   bash tools/screenshots/shoot.sh [OUT]      (OUT defaults to a new temporary folder)
# Each script below runs the Release build in a window on an Xvfb server of its own (or on the display), seed 1;
# the PNGs and the run logs go into OUT.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
out=${1:-$(mktemp -d -t scrapderby-shots.XXXXXX)}
mkdir -p "$out"
out=$(cd "$out" && pwd)

dotnet build "$root/src/Desktop" -c Release -v quiet -nologo >/dev/null
dll="$root/src/Desktop/bin/Release/net10.0/ScrapDerby.dll"
if [ -n "${DISPLAY:-}" ]; then run=(); else run=("$here/own-display.sh" 1280x720); fi

shoot() { # LOG SCRIPT [OPTIONS...]
  local log=$1 script=$2; shift 2
  (cd "$out" && "${run[@]}" dotnet "$dll" --seed 1 --log "$log" --script "$here/$script" "$@" >"$out/${log%.log}.out" 2>&1) \
    || echo "shoot: $script ended with exit code $? (see $out/${log%.log}.out)" >&2
}

install=$(mktemp -d -t scrapderby-install.XXXXXX)   # one install for the menu walks
shoot walk.log walk.txt --data-dir "$install"                                # 01-21: a first launch to driving, pause
shoot second.log second.txt --data-dir "$install"                            # 30-36: second launch, F1 pages, links
shoot shortest.log shortest-shots.txt --data-dir "$install"                  # publisher-card-*: the shortest path again
shoot autopilot.log autopilot-shots.txt --data-dir "$(mktemp -d)" --start-scene GamePlay --level 3 --autopilot  # play-ap-*: hits, fire, wrecks
shoot level10.log level10-shots.txt --data-dir "$(mktemp -d)" --start-scene GamePlay --level 9 --autopilot      # play-l10-*: the busiest level
shoot back.log back-corner-shots.txt --data-dir "$(mktemp -d)" --start-scene GamePlay --level 0                 # back-*: reversing into a wall
shoot corner.log corner-shots.txt --data-dir "$(mktemp -d)" --start-scene GamePlay --level 0                    # corner-*: the camera in a corner
shoot wall.log wall-shots.txt --data-dir "$(mktemp -d)" --start-scene GamePlay --level 0                        # wall-*: into a wall and away
shoot reset.log reset-shots.txt --data-dir "$(mktemp -d)" --start-scene GamePlay --level 0                      # reset-*: stuck, the reset and its fade
shoot result.log result-watch.txt --data-dir "$(mktemp -d)" --start-scene GamePlay --level 4 --autopilot        # res-*: the complete dialog
shoot fail.log fail-watch.txt --data-dir "$(mktemp -d)" --start-scene GamePlay --level 9                        # fail-*: rammed until wrecked
shoot ads.log ads-shots.txt --data-dir "$(mktemp -d)" --fill admob:banner=1                 # ad-*: interstitial, banner, video and its question, big banner beside the exit dialog and the pause card
shoot native.log native-shots.txt --data-dir "$(mktemp -d)" --fill admob:banner=0 --fill fb:native=1  # ad-native-*: native ads where the big banner does not fill
# fullscreen-*: F11 on a larger display than the window, then back (its own X server size)
if [ -n "${DISPLAY:-}" ]; then big=(); else big=("$here/own-display.sh" 1920x1080); fi
(cd "$out" && "${big[@]}" dotnet "$dll" --seed 1 --log fullscreen.log --script "$here/fullscreen-shots.txt" --data-dir "$(mktemp -d)" \
  --start-scene GamePlay --level 0 >"$out/fullscreen.out" 2>&1) || echo "shoot: fullscreen-shots.txt ended with exit code $? (see $out/fullscreen.out)" >&2
echo "screenshots in $out"
