#!/usr/bin/env bash
# Kills a seeded autoplay run at every commit of the progress store in turn and checks what is left.
#
# A first run under strace counts the store's commits (each one ends in an fsync on the game's main
# thread). Then, for N = 1, 2, … that count, a fresh run with the same seed is started under strace
# with fault injection that delivers SIGKILL on its N-th fsync, and the store it leaves behind must
#   - pass PRAGMA integrity_check, and not have been set aside as damaged;
#   - hold as much meat as total meat (autoplay buys nothing);
#   - have the first-hunt task done exactly when some kill is counted;
#   - hold at least 1000 meat once that task is done.
#
#   tools/kill-trial.sh [--seconds S] [--seed N] [--from N] [--to N] [--keep DIR] [--game PATH]
#
# Needs strace (syscall fault injection) and the sqlite3 shell. The game is built in Release first,
# unless --game names an executable to try instead (an earlier build, say).
# Exits non-zero when any trial breaks an invariant or a run could not be made.
set -euo pipefail
cd "$(dirname "$0")/.."

seconds=60
seed=3
from=1
to=
keep=
game=
while [ $# -gt 0 ]; do
  case "$1" in
    --seconds) seconds=$2; shift 2 ;;
    --seed) seed=$2; shift 2 ;;
    --from) from=$2; shift 2 ;;
    --to) to=$2; shift 2 ;;
    --keep) keep=$2; shift 2 ;;
    --game) game=$2; shift 2 ;;
    -h|--help) sed -n '2,17p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "kill-trial: unknown argument '$1' (see --help)" >&2; exit 2 ;;
  esac
done

missing=()
command -v strace >/dev/null 2>&1 || missing+=(strace)
command -v sqlite3 >/dev/null 2>&1 || missing+=(sqlite3)
if [ ${#missing[@]} -gt 0 ]; then
  echo "kill-trial: needs ${missing[*]}; install with: sudo apt-get install -y ${missing[*]}" >&2
  exit 2
fi

work=${keep:-$(mktemp -d -t fernwild-kill-trial-XXXXXX)}
mkdir -p "$work"
[ -n "$keep" ] || trap 'rm -rf "$work"' EXIT

if [ -z "$game" ]; then
  echo "kill-trial: building the game (Release)"
  dotnet build -c Release src/Fernwild -v quiet -nologo >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 1; }
  game=src/Fernwild/bin/Release/net10.0/fernwild
fi
args=(--headless --autoplay --seconds "$seconds" --seed "$seed")

# Keys of the progress store (they are the game's fixed key texts).
meat=Mlksdlasksalklk
total=Tkasldasjdasj
firstHunt=TKldkaskdlskeowqpop-0-1
kills=Kkalsdklasdkasl-1048134204

count_commits() {
  # Every store commit syncs on the main thread: the thread that makes the most fsyncs.
  awk '$2 ~ /^fsync\(/ { n[$1]++ } END { m = 0; for (t in n) if (n[t] > m) m = n[t]; print m }' "$1"
}

echo "kill-trial: counting the commits of a ${seconds}-second autoplay (seed $seed)"
rm -rf "$work/count"
strace -f -qq -e trace=fsync -o "$work/count.trace" "$game" "${args[@]}" --data-dir "$work/count" >"$work/count.log" 2>&1 \
  || { echo "kill-trial: the counting run failed; see $work/count.log" >&2; exit 1; }
commits=$(count_commits "$work/count.trace")
[ "$commits" -gt 0 ] || { echo "kill-trial: the run made no store commits" >&2; exit 1; }
to=${to:-$commits}
echo "kill-trial: $commits commits; killing at commits $from to $to"

check() {
  local db=$1
  [ -f "$db" ] || { echo "no store file"; return; }
  ls "$db".broken-* >/dev/null 2>&1 && { echo "the store was set aside as damaged"; return; }
  local verdict
  verdict=$(sqlite3 "$db" "PRAGMA integrity_check;" 2>&1) || true
  [ "$verdict" = ok ] || { echo "integrity_check: $verdict"; return; }
  # Killed while the file was being set up: nothing was stored yet, and the next start makes the table.
  local tables
  tables=$(sqlite3 "$db" "SELECT count(*) FROM sqlite_schema WHERE name = 'prefs';" 2>&1) || true
  [ "$tables" = 1 ] || { echo "ok before the first value (no table yet)"; return; }
  local row
  row=$(sqlite3 -separator ' ' "$db" "
    SELECT coalesce((SELECT value FROM prefs WHERE key = '$meat'), 0),
           coalesce((SELECT value FROM prefs WHERE key = '$total'), 0),
           coalesce((SELECT value FROM prefs WHERE key = '$firstHunt'), 0),
           coalesce((SELECT sum(value) FROM prefs WHERE key LIKE '$kills%'), 0);" 2>&1) || { echo "query: $row"; return; }
  local m t task k
  read -r m t task k <<<"$row"
  local problems=()
  [ "$m" = "$t" ] || problems+=("meat $m is not total meat $t")
  if [ "$task" != 0 ] && [ "$k" = 0 ]; then problems+=("first hunt done without a kill"); fi
  if [ "$task" = 0 ] && [ "$k" != 0 ]; then problems+=("$k kills but the first hunt not done"); fi
  if [ "$task" != 0 ] && [ "$m" -lt 1000 ]; then problems+=("first hunt done but only $m meat"); fi
  if [ ${#problems[@]} -gt 0 ]; then
    local IFS=';'
    echo "${problems[*]} (meat $m, total $t, task $task, kills $k)"
  else
    echo "ok meat=$m kills=$k"
  fi
}

tried=0
violations=0
for ((n = from; n <= to; n++)); do
  dir="$work/trial-$n"
  rm -rf "$dir"
  set +e
  # The braces keep the shell's own "Killed" notice out of the report.
  { strace -f -qq -o /dev/null -e trace=fsync -e inject=fsync:signal=SIGKILL:when="$n" \
      "$game" "${args[@]}" --data-dir "$dir" >"$work/trial-$n.log" 2>&1; status=$?; } 2>/dev/null
  set -e
  tried=$((tried + 1))
  if ! grep -q "Fernwild stopping" "$work/trial-$n.log"; then killed=killed; else killed="ran to the end"; fi
  verdict=$(check "$dir/prefs.db")
  case "$verdict" in
    ok*) echo "commit $n: $killed (exit $status), store $verdict" ;;
    *) echo "commit $n: $killed (exit $status), VIOLATION: $verdict"; violations=$((violations + 1)) ;;
  esac
done

echo "kill-trial: $tried commits tried, $violations violations"
[ "$violations" -eq 0 ]
