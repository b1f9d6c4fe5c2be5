#!/usr/bin/env bash
# Renders every sound of the game to WAV files and draws a sheet of their spectrograms.
#   scripts/sound-sheet.sh [OUT.png]   (default docs/sounds/sound-sheet.png)
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-docs/sounds/sound-sheet.png}"
for tool in sox montage; do
  command -v "$tool" >/dev/null 2>&1 || { echo "sound-sheet: $tool is not installed (apt-get install sox imagemagick)" >&2; exit 1; }
done
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet run -c Release --project src/Ironline.Desktop -- --export-sounds "$work/wav" >/dev/null
for wav in "$work"/wav/*.wav; do
  name="$(basename "$wav" .wav)"
  # Each panel: 0-16 kHz over the sound's own length, 96 dB of range.
  sox "$wav" -n rate 32k spectrogram -x 360 -y 160 -z 96 -t "$name" -c "" -o "$work/$name.png"
done
mkdir -p "$(dirname "$out")"
montage "$work"/*.png -tile 4x -geometry +4+4 -background '#202020' "$out"
echo "sound-sheet: $out"
