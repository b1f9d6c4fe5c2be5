#!/usr/bin/env bash
# Plays a few seconds of a battle into a PulseAudio null sink, records the sink's monitor and checks with
# sox that the game was heard, and that with the master volume at 0 it was not.
#   scripts/sound-check.sh            (skips, saying why, when a tool it needs is missing)
#   SOUND_CHECK_KEEP=FILE.wav scripts/sound-check.sh   also keeps the recording at volume 1
set -euo pipefail
cd "$(dirname "$0")/.."

for tool in pulseaudio pactl parec sox xvfb-run; do
  if ! command -v "$tool" >/dev/null 2>&1; then
    echo "sound check skipped: $tool is not installed (apt-get install pulseaudio pulseaudio-utils sox xvfb)"
    exit 0
  fi
done

config="${IRONLINE_CONFIGURATION:-Release}"
dotnet build src/Ironline.Desktop -c "$config" --nologo -v quiet >/dev/null
game="$PWD/src/Ironline.Desktop/bin/$config/net10.0/Ironline.dll"

work="$(mktemp -d)"
export XDG_RUNTIME_DIR="$work/runtime"
mkdir -p "$XDG_RUNTIME_DIR"
chmod 700 "$XDG_RUNTIME_DIR"
pulse_pid=""
record_pid=""
# The server and the recorder are waited for before their folder goes: a server still shutting down writes
# into its runtime folder while it is removed, and a failed removal must not fail a check that passed.
cleanup() {
  [ -n "$record_pid" ] && kill "$record_pid" 2>/dev/null && wait "$record_pid" 2>/dev/null || true
  [ -n "$pulse_pid" ] && kill "$pulse_pid" 2>/dev/null && wait "$pulse_pid" 2>/dev/null || true
  rm -rf "$work" 2>/dev/null || true
}
trap cleanup EXIT

# A sound server of our own with one sink that plays into nothing; its monitor is what the game played.
pulseaudio --daemonize=no --exit-idle-time=-1 --disallow-exit -n \
  --load="module-null-sink sink_name=ironline_ci" --load="module-native-protocol-unix" >"$work/pulse.log" 2>&1 &
pulse_pid=$!
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
if ! pactl info >/dev/null 2>&1; then
  echo "sound check skipped: the PulseAudio server did not start ($(tail -n 1 "$work/pulse.log"))"
  exit 0
fi
pactl set-default-sink ironline_ci

export LIBGL_ALWAYS_SOFTWARE=1
export MESA_GL_VERSION_OVERRIDE="${MESA_GL_VERSION_OVERRIDE:-3.3}"

# "RMS PEAK" amplitudes (0..1) of what the sink heard while the game played a battle at MASTER volume.
record() {
  local master="$1" data="$work/data-$1"
  mkdir -p "$data"
  # The second wave set: no start screen and no shop, so the battle (and its gunfire) begins at once.
  printf '{ "version": 1, "entries": { "WaveLevelPlug": { "type": "int", "value": 1 }, "IShow": { "type": "int", "value": 1 } } }\n' >"$data/prefs.json"
  printf '{ "MasterVolume": %s }\n' "$master" >"$data/settings.json"
  parec -d ironline_ci.monitor --format=s16le --rate=44100 --channels=1 --latency-msec=20 >"$work/rec-$master.raw" &
  record_pid=$!
  xvfb-run -a -s "-screen 0 640x1024x24" dotnet "$game" --data-dir "$data" --seed 5 --frames "${SOUND_CHECK_FRAMES:-420}" >"$work/game-$master.log" 2>&1 || {
    echo "sound check: the game failed:" >&2; cat "$work/game-$master.log" >&2; exit 1; }
  echo "sound check: volume $master: $(grep -E 'frames in' "$work/game-$master.log" | tail -n 1)" >&2
  sleep 0.5
  kill -INT "$record_pid" 2>/dev/null || true
  wait "$record_pid" 2>/dev/null || true
  record_pid=""
  if grep -q "no audio device" "$work/game-$master.log"; then
    echo "sound check: the game found no audio device although a sound server runs" >&2
    cat "$work/game-$master.log" >&2
    exit 1
  fi
  sox -t raw -r 44100 -e signed -b 16 -c 1 "$work/rec-$master.raw" -n stat 2>&1 \
    | awk '/RMS +amplitude/ { rms = $3 } /Maximum amplitude/ { max = $3 } /Minimum amplitude/ { min = -$3 } END { print rms, (max > min ? max : min) }'
}

read -r loud loud_peak <<<"$(record 1)"
if [ -n "${SOUND_CHECK_KEEP:-}" ]; then
  sox -t raw -r 44100 -e signed -b 16 -c 1 "$work/rec-1.raw" "$SOUND_CHECK_KEEP"
  echo "sound check: kept the recording in $SOUND_CHECK_KEEP"
fi
read -r quiet quiet_peak <<<"$(record 0)"
echo "sound check: at master volume 1 RMS $loud (peak $loud_peak), at master volume 0 RMS $quiet (peak $quiet_peak)"
awk -v l="$loud" -v p="$loud_peak" -v q="$quiet" 'BEGIN { exit !(l > 0.002 && p < 0.99 && q < 0.0002) }' || {
  echo "sound check failed: expected the battle heard at volume 1 (RMS > 0.002) without clipping (peak < 0.99), and silent at 0 (RMS < 0.0002)" >&2
  exit 1
}
echo "sound check passed"
