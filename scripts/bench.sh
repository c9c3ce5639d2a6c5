#!/usr/bin/env bash
# Runs two yardsticks and the game in turn, several times, and prints their figures side by side
# with the ratios: processor time per second of play, start to first frame, peak resident memory.
# Figures for people, not a timed test. Each figure is the median of the runs with the lowest and
# highest in brackets; a ratio is taken run by run (the game against the yardstick run just
# before it) and given the same way. The programs alternate so load hits them alike.
#   scripts/bench.sh [RUNS] [SECONDS]      (defaults: 5 runs of 20 s each)
# The yardsticks: the bare window (bench/BareWindow: the game's window size, one line of Korean
# text at 60 frames a second) and the floor (the same window drawn once, then presenting nothing
# new: what an idle program that keeps its window open costs at least). All three get the game's
# software-renderer threads (LP_NUM_THREADS, 2 unless set).
# The game plays a farm past the intro story and the tutorial, in these states:
#   idle   a new farm, measured from its 60th frame;
#   busy   eight working plots with queen bees, honey for the guests, measured once the farm has
#          filled: from SETTLE seconds (30) after the farm's picture;
#   popup  the busy farm with the shop front's popup open, measured as busy;
#   long   (only when asked) the busy farm for LONG seconds (3600), its resident memory every
#          MEMORY_EVERY seconds (60); no yardstick;
#   resize (only when asked) the new farm grown from its window to RESIZE_TO pixels high (2133)
#          two seconds in: the longest frame on the window's thread; no yardstick;
#   map    (only when asked) the region map opened for the first time two seconds in: the same;
#   start  (only when asked) start-up alone: the bare window's first frame against the farm's
#          picture with no painted art kept yet (a first start) and with it kept (every later start).
# Every other game run starts with the painted art kept (a cache shared by the runs, filled first).
# STATES="idle busy" picks some of them (default: idle busy popup); SCREEN=2400x4000 makes the
# virtual screen (and so the windows, which open at the same size on it) larger;
# GAME=path/to/Apiary.dll measures another build (by default the game is published as its packages
# carry it, compiled ahead); WINDOW=1920x1080 opens every window at that size (a wide window shows
# the farm's wider world).
set -euo pipefail
cd "$(dirname "$0")/.."
source ./scripts/setup.sh
need_dotnet
ensure_system_packages
runs=${1:-5}
seconds=${2:-20}
settle=${SETTLE:-30}
long=${LONG:-3600}
memory_every=${MEMORY_EVERY:-60}
window_size=()
[ -n "${WINDOW:-}" ] && window_size=(--window "$WINDOW")
# The game limits the software renderer to this many threads; the yardsticks get the same.
export LP_NUM_THREADS=${LP_NUM_THREADS:-2}

# One virtual display for every run, so all programs see the same screen.
screen=${SCREEN:-1024x1280}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
echo "== building" >&2
# The game as its packages carry it: compiled ahead (ReadyToRun), here beside the machine's runtime.
[ -n "${GAME:-}" ] || dotnet publish src/Apiary.Desktop -c Release -r linux-x64 --self-contained false \
  -p:PublishReadyToRun=true --nologo -v quiet -o "$work/game" >/dev/null
dotnet build bench/BareWindow -c Release --nologo -v quiet >/dev/null
game=${GAME:-$work/game/Apiary.dll}
bare=bench/BareWindow/bin/Release/net10.0/BareWindow.dll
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
printf 'wait 120\nresize %s\n' "${RESIZE_TO:-2133}" >"$work/resize.session"
printf 'wait 120\npress Main/SafeArea/LeftButtons/Map\n' >"$work/map.session"

# figure NAME FILE: the first number on the line starting with NAME
figure() { grep -m1 "^$1" "$2" | sed -E 's/^[^:]*: *[^0-9]*([0-9.]+).*/\1/'; }
window() { grep -m1 '^bench:' "$1" | sed -E 's/.*window //'; }
# play_game OUT STATE [ARGS...]: one run of the game on a freshly seeded farm
play_game() {
  local out=$1 state=$2 data play=() after=0
  shift 2
  data="$out.data"; mkdir -p "$data"
  seed_farm "$data" "$(case $state in busy | popup) echo busy ;; *) echo idle ;; esac)"
  case $state in popup | resize | map) play=(--play "$work/$state.session") ;; esac
  case $state in busy | popup) after=$settle ;; esac
  [ -n "$kept_art" ] && play+=(--art-cache "${ART_CACHE:-$work/art-cache}")
  dotnet "$game" --data-dir "$data" --bench-after "$after" "${play[@]}" "$@" >"$out" 2>/dev/null
}

# A build from before the art was kept knows no --art-cache: it is measured as it starts.
kept_art=$(dotnet "$game" --art-cache "$work/probe" --version >/dev/null 2>&1 && echo yes || true)

# A first start keeps the painted art for the later ones, as a player's does.
echo "== filling the art cache" >&2
play_game "$work/fill" idle --bench 1

states=${STATES:-idle busy popup}
for state in $states; do
  if [ "$state" = long ]; then
    echo "== long: the busy farm for $long s after $settle s, resident memory every $memory_every s" >&2
    play_game "$work/game-long" busy --bench "$long" &
    runner=$!
    start=$(date +%s)
    while kill -0 "$runner" 2>/dev/null; do
      sleep "$memory_every"
      # The game is the runner's child (dotnet runs it in its own process).
      pid=$(awk '{print $1}' "/proc/$runner/task/$runner/children" 2>/dev/null || true)
      rss=$([ -n "$pid" ] && awk '/^VmRSS:/ { printf "%.1f", $2 / 1024 }' "/proc/$pid/status" 2>/dev/null || true)
      if [ -n "$rss" ]; then echo "$(( $(date +%s) - start )) s: $rss MiB resident" | tee -a "$work/long-memory" >&2; fi
    done
    wait "$runner" || true
    continue
  fi
  if [ "$state" = start ]; then
    for i in $(seq 1 "$runs"); do
      dotnet "$bare" --bench 1 >"$work/bare-start$i" 2>/dev/null
      ART_CACHE="$work/cold-cache$i" play_game "$work/cold-start$i" idle --bench 1
      play_game "$work/game-start$i" idle --bench 1
      echo "start run $i: bare first frame $(figure 'start to first' "$work/bare-start$i") ms | farm, first start $(figure 'start to the game' "$work/cold-start$i") ms | farm, art kept $(figure 'start to the game' "$work/game-start$i") ms" >&2
    done
    continue
  fi
  if [ "$state" = resize ] || [ "$state" = map ]; then
    for i in $(seq 1 "$runs"); do
      play_game "$work/game-$state$i" "$state" --bench 6
      echo "$state run $i: longest frame $(figure 'longest frame' "$work/game-$state$i") ms, window $(window "$work/game-$state$i")" >&2
    done
    continue
  fi
  for i in $(seq 1 "$runs"); do
    dotnet "$bare" --bench "$seconds" "${window_size[@]}" >"$work/bare-$state$i" 2>/dev/null
    dotnet "$bare" --floor --bench "$seconds" "${window_size[@]}" >"$work/floor-$state$i" 2>/dev/null
    play_game "$work/game-$state$i" "$state" --bench "$seconds" "${window_size[@]}"
    if [ "$(window "$work/bare-$state$i")" != "$(window "$work/game-$state$i")" ]; then
      echo "the windows differ in size: bare $(window "$work/bare-$state$i"), game $(window "$work/game-$state$i")" >&2
    fi
    printf '%s run %d: bare %s s/s | floor %s s/s | game %s s/s, %s ms to the farm, %s MiB\n' "$state" "$i" \
      "$(figure 'process cpu' "$work/bare-$state$i")" "$(figure 'process cpu' "$work/floor-$state$i")" \
      "$(figure 'process cpu' "$work/game-$state$i")" "$(figure 'start to the game' "$work/game-$state$i")" \
      "$(figure 'peak resident' "$work/game-$state$i")" >&2
  done
done

# stats: "median (min–max)" of the numbers on standard input
stats() {
  sort -g | awk 'function f(x) { return x >= 1000 ? sprintf("%d", x + 0.5) : sprintf("%.3g", x) }
    {v[NR]=$1} END {m=(NR%2) ? v[(NR+1)/2] : (v[NR/2]+v[NR/2+1])/2; printf "%s (%s–%s)", f(m), f(v[1]), f(v[NR])}'
}
# values STATE PROGRAM KEY: the figure of every run, one a line
values() { for i in $(seq 1 "$runs"); do figure "$3" "$work/$2-$1$i"; done; }
# ratios STATE PROGRAM KEY YARDSTICK YKEY: game run i over yardstick run i, one a line
ratios() {
  for i in $(seq 1 "$runs"); do
    awk -v g="$(figure "$3" "$work/$2-$1$i")" -v b="$(figure "$5" "$work/$4-$1$i")" 'BEGIN { printf "%.4f\n", g / b }'
  done
}

timed_states=$(for s in $states; do case $s in long | resize | map | start) ;; *) printf '%s ' "$s" ;; esac; done)
frame_states=$(for s in $states; do case $s in resize | map) printf '%s ' "$s" ;; esac; done)
first_state=${timed_states%% *}
if [ -n "${timed_states// /}" ]; then
  echo
  echo "median (min–max) of $runs runs of $seconds s each, window $(window "$work/bare-${first_state}1"), LP_NUM_THREADS=$LP_NUM_THREADS;"
  echo "busy states from $settle s after the farm's picture; a ratio is the game's run over the yardstick's run beside it"
  echo
  echo "processor time per second of play (user + sys, all threads):"
  echo "| state | bare window         | floor               | game                | game / bare           | goal   | game / floor          | goal |"
  echo "|-------|---------------------|---------------------|---------------------|-----------------------|--------|-----------------------|------|"
  for state in $timed_states; do
    case $state in idle) goal=0.5; fgoal="≤ 3" ;; busy) goal=1.0; fgoal="–" ;; *) goal=1.2; fgoal="–" ;; esac
    printf '| %-5s | %-19s | %-19s | %-19s | %-21s | ≤ %-4s | %-21s | %-4s |\n' "$state" \
      "$(values "$state" bare 'process cpu' | stats)" "$(values "$state" floor 'process cpu' | stats)" \
      "$(values "$state" game 'process cpu' | stats)" \
      "$(ratios "$state" game 'process cpu' bare 'process cpu' | stats) ×" "$goal" \
      "$(ratios "$state" game 'process cpu' floor 'process cpu' | stats) ×" "$fgoal"
  done
  echo
  echo "start-up (ms) and peak resident memory (MiB):"
  echo "| state | bare: first frame   | game: first frame   | game: farm's picture | farm / bare's first | bare memory   | game memory   | game / bare   |"
  echo "|-------|---------------------|---------------------|----------------------|---------------------|---------------|---------------|---------------|"
  for state in $timed_states; do
    printf '| %-5s | %-19s | %-19s | %-20s | %-19s | %-13s | %-13s | %-13s |\n' "$state" \
      "$(values "$state" bare 'start to first' | stats)" "$(values "$state" game 'start to first' | stats)" \
      "$(values "$state" game 'start to the game' | stats)" \
      "$(ratios "$state" game 'start to the game' bare 'start to first' | stats) ×" \
      "$(values "$state" bare 'peak resident' | stats)" "$(values "$state" game 'peak resident' | stats)" \
      "$(ratios "$state" game 'peak resident' bare 'peak resident' | stats) ×"
  done
  echo
  echo "what the game drew (counts, not times; median (min–max) of the runs):"
  echo "| state | pixels a frame, median   | pixels a frame, p90      | whole-window redraws | text layouts rebuilt |"
  echo "|-------|--------------------------|--------------------------|----------------------|----------------------|"
  for state in $timed_states; do
    p90() { for i in $(seq 1 "$runs"); do grep -m1 '^pixels drawn' "$work/game-$state$i" | sed -E 's/.*p90 ([0-9]+).*/\1/'; done; }
    printf '| %-5s | %-24s | %-24s | %-20s | %-20s |\n' "$state" \
      "$(values "$state" game 'pixels drawn' | stats)" "$(p90 | stats)" \
      "$(values "$state" game 'whole-window' | stats)" "$(values "$state" game 'text layouts' | stats)"
  done
  for state in $timed_states; do
    echo
    echo "the game's last $state run:"
    grep -E '^(bench|frame cpu|of which|frames per|pixels drawn|whole-window|gc coll|allocated|text layouts|last frame)' "$work/game-$state$runs" | sed 's/^/  /'
  done
fi
if [[ " $states " == *" start "* ]]; then
  echo
  echo "start-up (ms), median (min–max) of $runs runs; a ratio is the game's run over the bare window's run beside it:"
  echo "| bare: first frame   | farm, first start   | first / bare        | farm, art kept      | kept / bare         | goal  |"
  echo "|---------------------|---------------------|---------------------|---------------------|---------------------|-------|"
  printf '| %-19s | %-19s | %-19s | %-19s | %-19s | ≤ 1.3 |\n' \
    "$(values start bare 'start to first' | stats)" "$(values start cold 'start to the game' | stats)" \
    "$(ratios start cold 'start to the game' bare 'start to first' | stats) ×" \
    "$(values start game 'start to the game' | stats)" "$(ratios start game 'start to the game' bare 'start to first' | stats) ×"
fi
if [ -n "${frame_states// /}" ]; then
  echo
  echo "the longest frame on the window's thread (update, draw and present; ms), median (min–max) of $runs runs:"
  echo "| state  | longest frame       | window after  | goal  |"
  echo "|--------|---------------------|---------------|-------|"
  for state in $frame_states; do
    printf '| %-6s | %-19s | %-13s | ≤ 50  |\n' "$state" "$(values "$state" game 'longest frame' | stats)" "$(window "$work/game-${state}1")"
  done
fi
if [[ " $states " == *" long "* ]]; then
  echo
  echo "long: the busy farm for $long s, resident memory every $memory_every s:"
  sed 's/^/  /' "$work/long-memory" 2>/dev/null || echo "  (no sample: the run ended first)"
  grep -E '^(bench|frame cpu|pixels drawn|whole-window|gc coll|text layouts|process cpu|peak resident)' "$work/game-long" | sed 's/^/  /'
fi
