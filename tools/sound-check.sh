#!/usr/bin/env bash
# Plays every sound of the game through a real audio device and measures what came out.
#
# The game runs its "SoundCheck" scene in a window under Xvfb, talking to PulseAudio through raylib's
# miniaudio. Its sound goes to a null sink whose monitor we record; the recording is then cut at the
# moments the game logged for each clip and sox reports each piece's RMS and peak level in dBFS.
#
#   tools/sound-check.sh [OUTPUT_DIR]
#
# OUTPUT_DIR (default: a fresh temporary folder) keeps the recording, the game's data folder and its log.
# Exits non-zero when a clip is quieter than -45 dBFS RMS, clips at full scale, or the run fails.
set -euo pipefail
cd "$(dirname "$0")/.."

threshold_db=-45
clip_db=-0.1
# Each cut starts this much early and ends as much late: log stamps and device periods jitter by some
# milliseconds, and a hit's peak sits in its first few. The 0.4 s gaps around a clip are silent.
margin=0.025
sink=fernwild_null

as_root() { if [ "$(id -u)" = 0 ]; then "$@"; else sudo "$@"; fi; }

install_missing() {
  local missing=()
  command -v pulseaudio >/dev/null 2>&1 || missing+=(pulseaudio)
  command -v pactl >/dev/null 2>&1 && command -v parec >/dev/null 2>&1 || missing+=(pulseaudio-utils)
  command -v sox >/dev/null 2>&1 || missing+=(sox)
  command -v xvfb-run >/dev/null 2>&1 || missing+=(xvfb xauth)
  dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || missing+=(libgl1-mesa-dri libgl1)
  if [ ${#missing[@]} -gt 0 ]; then
    echo "installing: ${missing[*]}"
    as_root apt-get update -qq
    DEBIAN_FRONTEND=noninteractive as_root apt-get install -y -qq --no-install-recommends "${missing[@]}"
  fi
}

out=${1:-$(mktemp -d -t fernwild-sound-check.XXXXXX)}
mkdir -p "$out"
out=$(cd "$out" && pwd)
data="$out/data"
rec="$out/sound-check.wav"
rm -rf "$data" "$rec"
mkdir -p "$data"

install_missing

started_pulse=0
module=""
old_sink=""
parec_pid=""
cleanup() {
  [ -n "$parec_pid" ] && kill "$parec_pid" 2>/dev/null && wait "$parec_pid" 2>/dev/null || true
  [ -n "$old_sink" ] && pactl set-default-sink "$old_sink" 2>/dev/null || true
  [ -n "$module" ] && pactl unload-module "$module" 2>/dev/null || true
  [ "$started_pulse" = 1 ] && pulseaudio --kill 2>/dev/null || true
}
trap cleanup EXIT

# PulseAudio: a per-user daemon that stays up while idle. As root it warns that it is meant for
# users; the user-mode daemon still works and needs no system-wide setup.
if ! pactl info >/dev/null 2>&1; then
  echo "starting PulseAudio"
  pulseaudio -D --exit-idle-time=-1 2>&1 | grep -v "not intended to be run as root" || true
  started_pulse=1
  for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
  pactl info >/dev/null 2>&1 || { echo "PulseAudio did not start" >&2; exit 1; }
fi
server=$(pactl info | sed -n 's/^Server String: //p')
# miniaudio inside the game finds the daemon through these; without them a root session may look elsewhere.
case "$server" in
  /*) export PULSE_SERVER="unix:$server" ;;
  *) export PULSE_SERVER="$server" ;;
esac
old_sink=$(pactl get-default-sink 2>/dev/null || true)
if ! pactl list short sinks | awk '{print $2}' | grep -qx "$sink"; then
  module=$(pactl load-module module-null-sink sink_name=$sink sink_properties=device.description=Fernwild)
fi
pactl set-default-sink $sink
export PULSE_SINK=$sink
echo "PulseAudio at $PULSE_SERVER, playing into $sink"

echo "building the development build"
dotnet build src/Fernwild.Dev -c Release -v q -nologo >"$out/build.log" 2>&1 || { cat "$out/build.log" >&2; exit 1; }
game=src/Fernwild.Dev/bin/Release/net10.0/fernwild-dev.dll

parec -d $sink.monitor --latency-msec=50 --rate=44100 --channels=2 --format=s16le --file-format=wav "$rec" &
parec_pid=$!
# The recorder takes a moment to connect; its file's first sample is "now" less what it already holds.
bytes_per_s=$((44100 * 2 * 2))
for _ in $(seq 100); do
  size=$(stat -c %s "$rec" 2>/dev/null || echo 0)
  [ "$size" -gt $((44 + bytes_per_s / 4)) ] && break
  sleep 0.05
done
now=$(date +%s.%N)
rec_start=$(awk -v n="$now" -v s="$size" -v b="$bytes_per_s" 'BEGIN { printf "%.3f", n - (s - 44) / b }')

echo "playing the sound set (about a minute)"
set +e
timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --scene SoundCheck --data-dir "$data" --seed 1 >"$out/game.out" 2>&1
game_rc=$?
set -e
# Let the last clip's tail reach the file before the recorder stops.
sleep 1
kill -INT "$parec_pid"
wait "$parec_pid" 2>/dev/null || true
parec_pid=""

log="$data/fernwild.log"
if [ "$game_rc" != 0 ]; then
  echo "the game exited with $game_rc; its output:" >&2
  tail -n 30 "$out/game.out" >&2
  exit 1
fi
if grep -q "no audio device" "$log"; then
  echo "the game found no audio device, so nothing was played:" >&2
  grep -iE "audio|pulse" "$out/game.out" >&2 || true
  exit 1
fi

# Each clip's start: the wall-clock stamp of its log line, as seconds into the recording.
mapfile -t lines < <(sed -nE 's/^([0-9-]+ [0-9:.]+) \[INFO\] sound check: (.+) at ([0-9.]+) for ([0-9.]+)$/\1|\2|\4/p' "$log")
if [ ${#lines[@]} -eq 0 ]; then
  echo "the game logged no clips; see $log" >&2
  exit 1
fi
names=() starts=() lengths=()
for line in "${lines[@]}"; do
  IFS='|' read -r stamp name length <<<"$line"
  names+=("$name")
  starts+=("$(awk -v a="$(date -d "$stamp" +%s.%N)" -v b="$rec_start" 'BEGIN { printf "%.3f", a - b }')")
  lengths+=("$length")
done

# The device adds a little latency the log cannot see; line up on where the first clip really begins.
# The game is silent for a second before it, so the search starts in that silence.
first=${starts[0]}
from=$(awk -v s="$first" 'BEGIN { v = s - 0.4; printf "%.3f", v < 0 ? 0 : v }')
rest=$(sox "$rec" -p trim "$from" 1.4 silence 1 0.002 -40d | sox -t sox - -n stat 2>&1 | awk '/^Length/ { print $3 }')
shift_s=0
if [ -n "$rest" ]; then
  shift_s=$(awk -v f="$from" -v r="$rest" -v s="$first" 'BEGIN { o = f + 1.4 - r - s; printf "%.3f", (o > -0.4 && o < 1) ? o : 0 }')
fi
echo "recording lined up on the first clip: the device runs ${shift_s} s behind the log"

printf '%-26s %8s %7s %9s %9s\n' "clip" "start s" "len s" "RMS dBFS" "peak dBFS"
loud=0 quiet=0 clipped=0
for i in "${!names[@]}"; do
  start=$(awk -v s="${starts[$i]}" -v o="$shift_s" 'BEGIN { printf "%.3f", s + o }')
  cut=$(awk -v s="$start" -v l="${lengths[$i]}" -v m="$margin" 'BEGIN { printf "%.3f %.3f", s - m, l + 2 * m }')
  stats=$(sox "$rec" -n trim $cut stats 2>&1)
  rms=$(awk '/^RMS lev dB/ { print $4 }' <<<"$stats")
  peak=$(awk '/^Pk lev dB/ { print $4 }' <<<"$stats")
  verdict=$(awk -v r="${rms:--inf}" -v p="${peak:--inf}" -v t="$threshold_db" -v c="$clip_db" \
    'BEGIN { r = (r == "-inf") ? -999 : r + 0; p = (p == "-inf") ? -999 : p + 0; if (r < t) print "quiet"; else if (p >= c) print "clipped"; else print "ok" }')
  note=""
  case "$verdict" in
    ok) loud=$((loud + 1)) ;;
    quiet) quiet=$((quiet + 1)); note="  below ${threshold_db} dBFS" ;;
    clipped) loud=$((loud + 1)); clipped=$((clipped + 1)); note="  clipped" ;;
  esac
  printf '%-26s %8s %7s %9s %9s%s\n' "${names[$i]}" "$start" "${lengths[$i]}" "${rms:-?}" "${peak:-?}" "$note"
done
[ "$clipped" = 0 ] || echo "$clipped clips reach full scale"
echo "recording in $rec"
echo "$loud of ${#names[@]} clips above ${threshold_db} dBFS RMS"
[ "$quiet" = 0 ] && [ "$clipped" = 0 ]
