#!/usr/bin/env bash
# Runs the game on a virtual screen and writes a PNG of frame FRAMES.
#   scripts/screenshot.sh OUT.png [FRAMES] [extra game options…]
# Example: scripts/screenshot.sh /tmp/shot.png 120 --scene showcase --cubes 2000
set -euo pipefail
cd "$(dirname "$0")/.."

if [ $# -lt 1 ]; then
  echo "usage: scripts/screenshot.sh OUT.png [FRAMES] [extra game options...]" >&2
  exit 2
fi
out="$1"; shift
frames=120
if [ $# -gt 0 ] && [[ "$1" =~ ^[0-9]+$ ]]; then frames="$1"; shift; fi
case "$out" in /*) ;; *) out="$PWD/$out" ;; esac

if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "screenshot: xvfb-run is not installed (apt-get install xvfb)" >&2
  exit 1
fi

config="${IRONLINE_CONFIGURATION:-Release}"
dotnet build src/Ironline.Desktop -c "$config" --nologo -v quiet >/dev/null
game="src/Ironline.Desktop/bin/$config/net10.0/Ironline.dll"

# Software OpenGL: Mesa's llvmpipe gives a 3.3 core context under Xvfb.
export LIBGL_ALWAYS_SOFTWARE=1
export MESA_GL_VERSION_OVERRIDE="${MESA_GL_VERSION_OVERRIDE:-3.3}"
# A throwaway data folder, so a capture never touches the player's progress.
data_dir="$(mktemp -d)"
trap 'rm -rf "$data_dir"' EXIT

xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet "$game" --screenshot "$out" --frames "$frames" --data-dir "$data_dir" "$@"
