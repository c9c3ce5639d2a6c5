#!/usr/bin/env bash
# Runs the bare reference window and the game in turn, several times, and prints their figures
# side by side with the ratios: processor time per second of play, start to first frame, peak
# resident memory. Figures for people, not a timed test.
#   scripts/bench.sh [RUNS] [SECONDS]      (defaults: 5 runs of 10 s each)
# With BUSY=1 the game plays a seeded busy farm (eight working plots, stock for the guests).
set -euo pipefail
cd "$(dirname "$0")/.."
source ./scripts/setup.sh
need_dotnet
ensure_system_packages
runs=${1:-5}
seconds=${2:-10}

echo "== building" >&2
dotnet build src/Apiary.Desktop -c Release --nologo -v quiet >/dev/null
dotnet build bench/BareWindow -c Release --nologo -v quiet >/dev/null
game=src/Apiary.Desktop/bin/Release/net10.0/Apiary.dll
bare=bench/BareWindow/bin/Release/net10.0/BareWindow.dll

# One virtual display for every run, so both programs see the same screen.
if [ -z "${DISPLAY:-}" ]; then
  command -v Xvfb >/dev/null || { echo "Install the Debian package xvfb, or run from a desktop session." >&2; exit 4; }
  for n in $(seq 90 120); do [ -e "/tmp/.X$n-lock" ] || { display=":$n"; break; }; done
  Xvfb "$display" -screen 0 1024x1280x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb=$!
  trap 'kill $xvfb 2>/dev/null || true; rm -rf "$work"' EXIT
  export DISPLAY=$display
  sleep 1
else
  trap 'rm -rf "$work"' EXIT
fi
work=$(mktemp -d)

seed_busy_farm() {
  # Eight plots of region 1 at work with a queen bee each, and honey on the shelves for the guests.
  python3 - "$1/save.db" <<'PY'
import sqlite3, sys
db = sqlite3.connect(sys.argv[1])
db.execute("CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value TEXT NOT NULL) WITHOUT ROWID")
for key, kind, value in [("FACILITY_TYPE_1", "int[]", "1,2,3,1,2,3,1,2"),
                         ("FACILITY_QUEENBEE_INDEX_1", "int[]", "1,1,1,1,1,1,1,1"),
                         ("PRODUCT_COUNT_1", "int[]", "500"), ("PRODUCT_COUNT_2", "int[]", "500")]:
    db.execute("INSERT OR REPLACE INTO kv VALUES (?, ?, ?)", (key, kind, value))
db.commit()
PY
}

# figure NAME FILE: the number on the line starting with NAME
figure() { grep -m1 "^$1" "$2" | sed -E 's/^[^:]*: *([0-9.]+).*/\1/'; }

for i in $(seq 1 "$runs"); do
  dotnet "$bare" --bench "$seconds" >"$work/bare$i" 2>/dev/null
  data="$work/data$i"; mkdir -p "$data"
  [ "${BUSY:-0}" = 1 ] && seed_busy_farm "$data"
  dotnet "$game" --bench "$seconds" --data-dir "$data" >"$work/game$i" 2>/dev/null
  printf 'run %d: bare %s s/s %s ms %s MiB | game %s s/s %s ms %s MiB\n' "$i" \
    "$(figure 'process cpu' "$work/bare$i")" "$(figure 'start to first' "$work/bare$i")" "$(figure 'peak resident' "$work/bare$i")" \
    "$(figure 'process cpu' "$work/game$i")" "$(figure 'start to first' "$work/game$i")" "$(figure 'peak resident' "$work/game$i")" >&2
done

median() { sort -g | awk '{v[NR]=$1} END {print (NR%2) ? v[(NR+1)/2] : (v[NR/2]+v[NR/2+1])/2}'; }
row() {
  local name=$1 key=$2 unit=$3 goal=$4 b g
  b=$(for i in $(seq 1 "$runs"); do figure "$key" "$work/bare$i"; done | median)
  g=$(for i in $(seq 1 "$runs"); do figure "$key" "$work/game$i"; done | median)
  awk -v n="$name" -v b="$b" -v g="$g" -v u="$unit" -v goal="$goal" \
    'BEGIN { printf "| %-44s | %9.3g %-4s | %9.3g %-4s | %5.2f × | %s × |\n", n, b, u, g, u, g / b, goal }'
}
echo
echo "median of $runs runs of $seconds s each, window $(grep -m1 '^bench:' "$work/bare1" | sed -E 's/.*window //')"
echo "| figure                                       | bare window    | game           | ratio   | goal  |"
echo "|----------------------------------------------|----------------|----------------|---------|-------|"
row "processor time per second of play (user+sys)" "process cpu" "s" "≤ 1.5"
row "start to first frame presented"               "start to first" "ms" "≤ 1.5"
row "peak resident memory"                          "peak resident" "MiB" "≤ 1.3"
echo
echo "the game's last run:"
grep -E '^(frame cpu|of which|frames per|gc coll|allocated|last frame)' "$work/game$runs" | sed 's/^/  /'
