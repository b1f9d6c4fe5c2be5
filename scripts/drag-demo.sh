#!/usr/bin/env bash
# Plays the game in the real window on a virtual screen, drags the vehicle to the right with the mouse
# (xdotool) and captures the screen before, during and after the drag.
#   scripts/drag-demo.sh [OUT_DIR]      (default: docs/, files steering-before/during/after.png)
# Needs xvfb, xdotool and imagemagick.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-docs}"
mkdir -p "$out"

dotnet build src/Ironline.Desktop -c Release --nologo -v quiet >/dev/null
export LIBGL_ALWAYS_SOFTWARE=1 MESA_GL_VERSION_OVERRIDE=3.3
display=":$((50 + RANDOM % 40))"
Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 &
xvfb_pid=$!
data_dir="$(mktemp -d)"
trap 'kill $game_pid $xvfb_pid 2>/dev/null || true; rm -rf "$data_dir"' EXIT
sleep 1
export DISPLAY="$display"
dotnet src/Ironline.Desktop/bin/Release/net10.0/Ironline.dll --data-dir "$data_dir" --no-vsync >/dev/null 2>&1 &
game_pid=$!
sleep 6
window=$(xdotool search --name Ironline | head -1)
xdotool windowmove "$window" 0 0
sleep 0.5
shot() { import -window root -crop 540x960+0+0 "$out/$1"; }

shot steering-before.png
xdotool mousemove 270 700; sleep 0.2
xdotool mousedown 1; sleep 0.1          # held for several frames, so the game sees the press
for _ in $(seq 1 25); do xdotool mousemove_relative 6 0; sleep 0.03; done
shot steering-during.png
sleep 0.2; xdotool mouseup 1; sleep 1.5
shot steering-after.png
echo "drag-demo: wrote $out/steering-before.png, steering-during.png, steering-after.png"
