#!/usr/bin/env bash
# Runs every test, then opens the real window under a virtual screen and checks the captured frame.
set -euo pipefail
cd "$(dirname "$0")/.."

dotnet test Ironline.sln --nologo -v quiet

if command -v xvfb-run >/dev/null 2>&1; then
  out="${TMPDIR:-/tmp}/ironline-ci-shot.png"
  rm -f "$out"
  scripts/screenshot.sh "$out" 120 --scene showcase
  scripts/check-image.sh "$out"
else
  echo "window check skipped: xvfb-run is not installed (apt-get install xvfb xdotool imagemagick)"
fi

# Sound: a battle played into a PulseAudio null sink must be heard, and silent at master volume 0.
scripts/sound-check.sh
