#!/usr/bin/env bash
# The window bench while the player aims: runs the game with --bench-window SECONDS and, once its window is up and
# the level's opening is over, holds the mouse down on the play field and sweeps it left and right in small steps
# at sixty moves a second until the game ends, as a player looking for a shot does. The bench's line is the game's
# own, so its second half is the aiming's CPU. Needs a display (DISPLAY) and xdotool.
#
#   benchmarks/bench-aim.sh GAME SECONDS [flags of the game...]
#   benchmarks/bench-aim.sh src/EmberNest.Desktop/bin/Release/net10.0/EmberNest 20 --data-dir /tmp/d --level 14
set -euo pipefail

if (($# < 2)); then
    echo "usage: $0 GAME SECONDS [flags of the game...]" >&2
    exit 2
fi
game=$1
seconds=$2
shift 2
# How long after the window shows the press comes: a press during the level's opening starts no aim.
delay=${BENCH_AIM_DELAY:-5}

"$game" "$@" --bench-window "$seconds" &
pid=$!
trap 'kill "$pid" 2>/dev/null || true' EXIT

window=""
for _ in $(seq 200); do
    window=$(xdotool search --onlyvisible --pid "$pid" --name EmberNest 2>/dev/null | head -n 1 || true)
    [[ -n $window ]] && break
    sleep 0.05
done
if [[ -z $window ]]; then
    echo "bench-aim: the game's window did not show" >&2
    exit 1
fi
# The pointer goes over the window at once: a window that has not had the focus yet starts paused, and the press
# would only take the pause away.
xdotool mousemove --window "$window" 270 640 2>/dev/null || true
sleep "$delay"

# One xdotool for the whole sweep, so that the moves cost the bench no process start each.
moves=(mousemove --window "$window" 270 640 mousedown 1)
steps=$(((seconds + 5) * 60))
for ((i = 0; i < steps; i++)); do
    phase=$((i % 120))
    x=$((phase < 60 ? 150 + phase * 4 : 390 - (phase - 60) * 4))
    moves+=(sleep 0.016 mousemove --window "$window" "$x" 600)
done
# The window is gone when the game ends: the last moves fail, and say so.
xdotool "${moves[@]}" 2>/dev/null &
mover=$!
wait "$pid"
status=$?
kill "$mover" 2>/dev/null || true
trap - EXIT
exit "$status"
