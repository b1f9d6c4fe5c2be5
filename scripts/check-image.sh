#!/usr/bin/env bash
# Fails (exit 1, one line) when FILE is missing, unreadable or blank (almost one colour).
#   scripts/check-image.sh FILE [MIN_SPREAD]
set -euo pipefail
file="${1:?usage: scripts/check-image.sh FILE [MIN_SPREAD]}"
min="${2:-0.02}"

if [ ! -s "$file" ]; then
  echo "check-image: $file is missing or empty (the window did not open or the frame was not written)"
  exit 1
fi
if ! command -v convert >/dev/null 2>&1; then
  echo "check-image: ImageMagick's convert is not installed (apt-get install imagemagick)"
  exit 1
fi
# Standard deviation of the pixel values on a 0..1 scale: 0 for a single flat colour.
if ! spread="$(convert "$file" -format "%[fx:standard_deviation]" info: 2>/dev/null)"; then
  echo "check-image: $file is not a readable image"
  exit 1
fi
size="$(identify -format "%wx%h" "$file" 2>/dev/null || echo "?")"
if awk -v s="$spread" -v m="$min" 'BEGIN { exit !(s + 0 < m + 0) }'; then
  echo "check-image: $file ($size) is blank: pixel spread $spread below $min"
  exit 1
fi
echo "check-image: $file ($size) ok, pixel spread $spread"
