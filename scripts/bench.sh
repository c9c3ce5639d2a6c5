#!/usr/bin/env bash
# Runs the bare reference window and the game in turn, several times, and prints their figures
# side by side with the ratios: processor time per second of play, start to first frame, peak
# resident memory. Figures for people, not a timed test. Each figure is the median of the runs,
# with the lowest and highest in brackets; bare and game runs alternate so load hits both alike.
#   scripts/bench.sh [RUNS] [SECONDS]      (defaults: 5 runs of 10 s each)
# The game plays a farm past the intro story and the tutorial, in three states:
#   idle   a new farm;  busy   eight working plots with queen bees, honey for the guests;
#   popup  the busy farm with the shop front's popup open.
# STATES="idle busy" picks some of them; SCREEN=2400x4000 makes the virtual screen (and so both
# windows, which open at the same size on it) larger.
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
game=${GAME:-src/Apiary.Desktop/bin/Release/net10.0/Apiary.dll}
bare=bench/BareWindow/bin/Release/net10.0/BareWindow.dll

# One virtual display for every run, so both programs see the same screen.
screen=${SCREEN:-1024x1280}
if [ -z "${DISPLAY:-}" ]; then
  command -v Xvfb >/dev/null || { echo "Install the Debian package xvfb, or run from a desktop session." >&2; exit 4; }
  for n in $(seq 90 120); do [ -e "/tmp/.X$n-lock" ] || { display=":$n"; break; }; done
  Xvfb "$display" -screen 0 "${screen}x24" -nolisten tcp >/dev/null 2>&1 &
  xvfb=$!
  trap 'kill $xvfb 2>/dev/null || true; rm -rf "$work"' EXIT
  export DISPLAY=$display
  sleep 1
else
  trap 'rm -rf "$work"' EXIT
fi
work=$(mktemp -d)

# seed_farm DIR busy|idle: past the story and the tutorial; busy adds eight working plots of
# region 1 with a queen bee each, and honey on the shelves for the guests.
seed_farm() {
  python3 - "$1/save.db" "$2" <<'PY'
import sqlite3, sys
db = sqlite3.connect(sys.argv[1])
db.execute("CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value TEXT NOT NULL) WITHOUT ROWID")
rows = [("STORY_OPEN_STATS", "bool[]", "10000000000"), ("USER_DATA_TUTORIAL_1", "bool", "1")]
if sys.argv[2] == "busy":
    rows += [("FACILITY_TYPE_1", "int[]", "1,2,3,1,2,3,1,2"),
             ("FACILITY_QUEENBEE_INDEX_1", "int[]", "1,1,1,1,1,1,1,1"),
             ("PRODUCT_COUNT_1", "int[]", "500"), ("PRODUCT_COUNT_2", "int[]", "500")]
for key, kind, value in rows:
    db.execute("INSERT OR REPLACE INTO kv VALUES (?, ?, ?)", (key, kind, value))
db.commit()
PY
}

# The popup state opens the shop front's popup by its door once the farm is up.
printf 'wait 30\npress Main/World/ShopFront/Building/Door\n' >"$work/popup.session"

# figure NAME FILE: the number on the line starting with NAME
figure() { grep -m1 "^$1" "$2" | sed -E 's/^[^:]*: *([0-9.]+).*/\1/'; }
window() { grep -m1 '^bench:' "$1" | sed -E 's/.*window //'; }

states=${STATES:-idle busy popup}
for state in $states; do
  for i in $(seq 1 "$runs"); do
    dotnet "$bare" --bench "$seconds" >"$work/bare-$state$i" 2>/dev/null
    data="$work/data-$state$i"; mkdir -p "$data"
    seed_farm "$data" "$([ "$state" = idle ] && echo idle || echo busy)"
    play=(); [ "$state" = popup ] && play=(--play "$work/popup.session")
    dotnet "$game" --bench "$seconds" --data-dir "$data" "${play[@]}" >"$work/game-$state$i" 2>/dev/null
    if [ "$(window "$work/bare-$state$i")" != "$(window "$work/game-$state$i")" ]; then
      echo "the windows differ in size: bare $(window "$work/bare-$state$i"), game $(window "$work/game-$state$i")" >&2
    fi
    printf '%s run %d: bare %s s/s %s ms %s MiB | game %s s/s %s ms %s MiB\n' "$state" "$i" \
      "$(figure 'process cpu' "$work/bare-$state$i")" "$(figure 'start to first' "$work/bare-$state$i")" "$(figure 'peak resident' "$work/bare-$state$i")" \
      "$(figure 'process cpu' "$work/game-$state$i")" "$(figure 'start to first' "$work/game-$state$i")" "$(figure 'peak resident' "$work/game-$state$i")" >&2
  done
done

# stats: "median (min–max)" of the numbers on standard input
stats() { sort -g | awk '{v[NR]=$1} END {m=(NR%2) ? v[(NR+1)/2] : (v[NR/2]+v[NR/2+1])/2; printf "%.3g (%.3g–%.3g)", m, v[1], v[NR]}'; }
median() { sort -g | awk '{v[NR]=$1} END {print (NR%2) ? v[(NR+1)/2] : (v[NR/2]+v[NR/2+1])/2}'; }
row() {
  # KEY is the line of both programs' figure, or BAREKEY|GAMEKEY
  local state=$1 name=$2 key=$3 unit=$4 goal=$5 b g bm gm bk gk
  bk=${key%%|*}; gk=${key##*|}
  b=$(for i in $(seq 1 "$runs"); do figure "$bk" "$work/bare-$state$i"; done | stats)
  g=$(for i in $(seq 1 "$runs"); do figure "$gk" "$work/game-$state$i"; done | stats)
  bm=$(for i in $(seq 1 "$runs"); do figure "$bk" "$work/bare-$state$i"; done | median)
  gm=$(for i in $(seq 1 "$runs"); do figure "$gk" "$work/game-$state$i"; done | median)
  awk -v s="$state" -v n="$name" -v b="$b $unit" -v g="$g $unit" -v bm="$bm" -v gm="$gm" -v goal="$goal" \
    'BEGIN { printf "| %-5s | %-30s | %-24s | %-24s | %5.2f × | %s × |\n", s, n, b, g, gm / bm, goal }'
}
first_state=${states%% *}
echo
echo "median (min–max) of $runs runs of $seconds s each, window $(window "$work/bare-${first_state}1")"
echo "| state | figure                         | bare window              | game                     | ratio   | goal  |"
echo "|-------|--------------------------------|--------------------------|--------------------------|---------|-------|"
for state in $states; do
  case $state in idle) goal=1.0 ;; *) goal=1.5 ;; esac
  row "$state" "processor time per second"  "process cpu" "s" "≤ $goal"
done
for state in $states; do row "$state" "start to first frame" "start to first" "ms" "≤ 1.3"; done
for state in $states; do row "$state" "start to the game's picture" "start to first|start to the game" "ms" "–"; done
# A window four times the canvas holds its art four times as large: its memory goal is looser.
size=$(window "$work/bare-${first_state}1"); memgoal=1.3; [ "${size#*x}" -ge 3000 ] 2>/dev/null && memgoal=1.5
for state in $states; do row "$state" "peak resident memory" "peak resident" "MiB" "≤ $memgoal"; done
for state in $states; do
  echo
  echo "the game's last $state run:"
  grep -E '^(frame cpu|of which|frames per|pixels drawn|gc coll|allocated|last frame)' "$work/game-$state$runs" | sed 's/^/  /'
done
