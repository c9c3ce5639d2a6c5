#!/usr/bin/env bash
# Builds the Linux package and checks that it runs alone: unpacked into an empty folder, started
# with no dotnet on PATH, DOTNET_ROOT unset and a fresh HOME, it must render its first screen.
# Then the Windows package, under Wine: its first screen, a quick click, its save, a save of an
# earlier build moved over, and its message windows.
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/package.sh linux-x64 >/dev/null
package=$(ls -t dist/apiary-*-linux-x64.tar.gz | head -n 1)
echo "== package $package: $(du -h "$package" | cut -f1) packed, $(du -sh dist/build/linux/apiary | cut -f1) unpacked"
cp_shot=${PACKAGE_SHOT:-}

place=$(mktemp -d /tmp/apiary-package-XXXXXX)
trap 'rm -rf "$place"' EXIT
mkdir -p "$place/home" "$place/bin" "$place/unpacked"
tar -xzf "$package" -C "$place/unpacked"
# Only what the launcher and the font lookup call; dotnet is left out on purpose.
for tool in sh readlink dirname fc-match; do ln -s "$(command -v "$tool")" "$place/bin/$tool"; done
if PATH="$place/bin" command -v dotnet >/dev/null; then echo "dotnet is still on the test's PATH" >&2; exit 1; fi

# The screenshot must be a real first screen: a window of some size, in many colours.
check_shot() {
python3 - "$1" <<'PY'
import struct, sys, zlib
data = open(sys.argv[1], "rb").read()
assert data[:8] == b"\x89PNG\r\n\x1a\n", "not a PNG"
pos, idat = 8, b""
while pos < len(data):
    n, kind = struct.unpack(">I4s", data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + n]
    if kind == b"IHDR": w, h, depth, colour = struct.unpack(">IIBB", body[:10])
    if kind == b"IDAT": idat += body
    pos += 12 + n
assert depth == 8 and colour in (2, 6), "unexpected PNG kind"
bpp = 3 if colour == 2 else 4
raw, stride = zlib.decompress(idat), w * bpp
def paeth(a, b, c):
    p = a + b - c
    pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
    return a if pa <= pb and pa <= pc else b if pb <= pc else c
rows, prev = [], bytearray(stride)
for y in range(h):
    f, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
    for x in range(stride):
        a = line[x - bpp] if x >= bpp else 0
        b, c = prev[x], prev[x - bpp] if x >= bpp else 0
        line[x] = (line[x] + (0, a, b, (a + b) // 2, paeth(a, b, c))[f]) & 255
    rows.append(bytes(line)); prev = line
colours = {r[x:x + 3] for r in rows[::8] for x in range(0, stride, bpp * 8)}
print(f"== screenshot {w}x{h}, {len(colours)} colours in a sample")
assert w >= 300 and h >= 500, "the window is too small"
assert len(colours) >= 50, "the screen is nearly blank"
PY
}

shot=$place/shot.png
# The game's own exit status goes to a file: xvfb-run answers 5 of its own when it cannot clean up
# its temporary folder, which says nothing about the game.
xvfb-run -a -s '-screen 0 1024x1280x24' \
  sh -c '"$@"; echo $? > "$0"' "$place/status" \
  env -u DOTNET_ROOT -u DOTNET_ROOT_X64 -u XDG_DATA_HOME -u XDG_CONFIG_HOME PATH="$place/bin" HOME="$place/home" \
  "$place/unpacked/apiary/apiary" --screenshot "$shot" --frames 40 \
  > "$place/run.log" 2>&1 || true
[ "$(cat "$place/status" 2>/dev/null)" = 0 ] || { cat "$place/run.log" >&2; echo "the package did not run alone" >&2; exit 1; }

[ "$("$place/unpacked/apiary/apiary" --version)" = "Apiary $(basename "$package" | sed 's/^apiary-\(.*\)-linux-x64.tar.gz$/\1/')" ] \
  || { echo "the package's name and the game's version differ" >&2; exit 1; }
[ -f "$place/home/.local/share/apiary/save.db" ] || { echo "no save in the fresh home's data folder" >&2; exit 1; }

check_shot "$shot"
[ -n "$cp_shot" ] && cp "$shot" "$cp_shot"
echo "== the package ran alone"

# The menu entry as packed and as install.sh puts it in the fresh home, with the icon at each size.
if command -v desktop-file-validate >/dev/null 2>&1; then
  env -u XDG_DATA_HOME HOME="$place/home" "$place/unpacked/apiary/install.sh" >/dev/null
  for entry in "$place/unpacked/apiary/apiary.desktop" "$place/home/.local/share/applications/apiary.desktop"; do
    desktop-file-validate "$entry" || { echo "the desktop entry $entry does not validate" >&2; exit 1; }
  done
  grep -q '^Name\[ko\]=' "$place/unpacked/apiary/apiary.desktop" && grep -q '^Comment\[ko\]=' "$place/unpacked/apiary/apiary.desktop" \
    || { echo "the desktop entry has no Korean name or comment" >&2; exit 1; }
  for size in 48 64 128 256 512; do
    python3 - "$place/home/.local/share/icons/hicolor/${size}x${size}/apps/apiary.png" "$size" <<'PY' || exit 1
import struct, sys
data = open(sys.argv[1], "rb").read(24)
w, h = struct.unpack(">II", data[16:24])
if data[:8] != b"\x89PNG\r\n\x1a\n" or (w, h) != (int(sys.argv[2]),) * 2: sys.exit(f"{sys.argv[1]} is not a {sys.argv[2]} px PNG")
PY
  done
  echo "== the desktop entry validates; the icon is installed at 48, 64, 128, 256 and 512 px"
else
  echo "== SKIPPED the desktop entry check: desktop-file-validate is missing (Debian package desktop-file-utils; ./test installs it as root)"
fi

# ---- the Windows package, under Wine ---------------------------------------------------------
# Unpacked into an empty folder and run by Wine in a fresh prefix (a Windows of its own, with a
# Korean font copied into its Fonts folder) on a virtual display of its own.
if ! command -v wine >/dev/null 2>&1 || ! command -v Xvfb >/dev/null 2>&1 || ! command -v xdotool >/dev/null 2>&1; then
  echo "== SKIPPED the Windows package: Wine, Xvfb or xdotool is missing (Debian packages wine, wine64, xvfb, xdotool; ./test installs them as root)"
  exit 0
fi
started=$(date +%s)
scripts/package.sh win-x64 >/dev/null
zip=$(ls -t dist/apiary-*-win-x64.zip | head -n 1)
version=$(basename "$zip" | sed 's/^apiary-\(.*\)-win-x64.zip$/\1/')
echo "== package $zip: $(du -h "$zip" | cut -f1) packed"
win=$(mktemp -d /tmp/apiary-wine-XXXXXX)
xvfb=
cleanup() {
  WINEPREFIX="$win/prefix" wineserver -k >/dev/null 2>&1 || true
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
  rm -rf "$place" "$win"
}
trap cleanup EXIT
(cd "$win" && python3 -c 'import sys, zipfile; zipfile.ZipFile(sys.argv[1]).extractall("unpacked")' "$OLDPWD/$zip")
exec 3>"$win/display"
Xvfb -displayfd 3 -screen 0 1024x1280x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
exec 3>&-
for _ in $(seq 1 100); do [ -s "$win/display" ] && break; sleep 0.1; done
export DISPLAY=:$(cat "$win/display") WINEPREFIX="$win/prefix" WINEDEBUG=-all
# No HOME or XDG folder of this machine may reach the game's folders.
export HOME="$win/home" XDG_DATA_HOME="$win/xdg-data" XDG_CONFIG_HOME="$win/xdg-config"
mkdir -p "$HOME"
# Without Wine's .NET Framework and browser, which would be offered for download; the game's own
# runtime needs neither (and must not be started with mscoree turned off, or it cannot load its core).
WINEDLLOVERRIDES="mscoree,mshtml=" wineboot -i >/dev/null 2>&1
wineserver -w
fonts="$WINEPREFIX/drive_c/windows/Fonts"
mkdir -p "$fonts"
cp /usr/share/fonts/truetype/nanum/NanumGothic.ttf /usr/share/fonts/truetype/nanum/NanumGothicBold.ttf "$fonts/"
exe="$win/unpacked/apiary/Apiary.exe"
data="$WINEPREFIX/drive_c/users/$(id -un)/AppData/Local/Apiary"
echo "== Wine prefix ready after $(( $(date +%s) - started )) s"
winpath() { echo "Z:${1//\//\\}"; }

got=$(wine "$exe" --version 2>"$win/version.err" | tr -d "\r") || true
[ "$got" = "Apiary $version" ] || { cat "$win/version.err" >&2; echo "Apiary.exe --version printed \"$got\", not \"Apiary $version\"" >&2; exit 1; }

# 1. The first screen, as a new player sees it: the story, in Korean.
wine "$exe" --screenshot "$(winpath "$win/first.png")" --frames 40 > "$win/first.log" 2>&1 \
  || { cat "$win/first.log" >&2; echo "Apiary.exe did not run under Wine" >&2; exit 1; }
grep -q "Hangul glyphs" "$win/first.log" && ! grep -q " 0 Hangul glyphs" "$win/first.log" \
  || { cat "$win/first.log" >&2; echo "no Korean text on the Windows package's first screen" >&2; exit 1; }
check_shot "$win/first.png"
[ -f "$data/save.db" ] || { echo "no save in the prefix's %LOCALAPPDATA%\\Apiary" >&2; exit 1; }
[ -d "$WINEPREFIX/drive_c/users/$(id -un)/AppData/Roaming/Apiary" ] || { echo "no settings folder in the prefix's %APPDATA%\\Apiary" >&2; exit 1; }
[ -z "$(find "$HOME" "$win"/xdg-* -iname '*apiary*' 2>/dev/null)" ] || { echo "the Windows game wrote under HOME or the XDG folders" >&2; exit 1; }

# 2. A quick click (press and release at once, as a touchpad tap) on the story's skip button ends
#    the story, and the tutorial starts; its title is in Hangul.
wine "$exe" > "$win/click.log" 2>&1 &
game=$!
box=
for _ in $(seq 1 300); do
  box=$(xdotool search --onlyvisible --name '^꿀마당$' 2>/dev/null | head -n 1 || true)
  [ -n "$box" ] && break
  sleep 0.1
done
[ -n "$box" ] || { echo "the game's window did not show under Wine" >&2; exit 1; }
title=$(xprop -id "$box" _NET_WM_NAME 2>/dev/null | sed 's/.*= "\(.*\)"/\1/')
[ "$title" = "꿀마당" ] || { echo "the window's title is \"$title\", not 꿀마당" >&2; exit 1; }
eval "$(xdotool getwindowgeometry --shell "$box")"
clicked=
for _ in $(seq 1 40); do
  sleep 0.5
  # The skip button, at (614, 66) of the 720 x 1280 canvas; it shows a moment after the story starts.
  xdotool mousemove --window "$box" $((614 * WIDTH / 720)) $((66 * HEIGHT / 1280)) click 1
  grep -aq "tutorial step 101" "$data/apiary.log" 2>/dev/null && { clicked=yes; break; }
done
# Closed as a player closes it (Alt+F4), which folds the save's journal back in.
xdotool windowfocus "$box" key alt+F4 >/dev/null 2>&1 || true
for _ in $(seq 1 150); do kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
kill "$game" 2>/dev/null || true
wait "$game" 2>/dev/null || true
[ -n "$clicked" ] || { tail -n 20 "$data/apiary.log" >&2; echo "a quick click did not move the story on under Wine" >&2; exit 1; }
# What the save says: the first story seen, and when the save was last opened.
saved() {
  python3 - "$data/save.db" <<'PY'
import sqlite3, sys
db = sqlite3.connect(f"file:{sys.argv[1]}?mode=ro", uri=True)
(seen,) = db.execute("SELECT value FROM kv WHERE key = 'STORY_OPEN_STATS'").fetchone()
(opened,) = db.execute("SELECT max(at) FROM opened").fetchone()
print(seen[:1], opened)
PY
}
before=$(saved)
[ "${before% *}" = 1 ] || { echo "the save does not hold the story as seen after the click ($before)" >&2; exit 1; }

# 3. The save survives a restart: opened again, still with the story seen, nothing moved aside.
wine "$exe" --screenshot "$(winpath "$win/again.png")" --frames 40 > "$win/again.log" 2>&1 \
  || { cat "$win/again.log" >&2; echo "Apiary.exe did not start again under Wine" >&2; exit 1; }
after=$(saved)
[ "${after% *}" = 1 ] && [ "${after#* }" -gt "${before#* }" ] || { echo "the save did not survive a restart under Wine ($before, then $after)" >&2; exit 1; }
[ -z "$(ls "$data" | grep -E 'damaged|unclosed')" ] || { ls "$data" >&2; echo "the save was not closed cleanly under Wine" >&2; exit 1; }
check_shot "$win/again.png"

# 4. A save where earlier Windows builds kept it (the profile's .local folder) is moved over once.
old="$WINEPREFIX/drive_c/users/$(id -un)/.local/share/apiary"
mkdir -p "$(dirname "$old")"
mv "$data" "$old"
wine "$exe" --screenshot "$(winpath "$win/moved.png")" --frames 20 > "$win/moved.log" 2>&1 \
  || { cat "$win/moved.log" >&2; echo "Apiary.exe did not start on a save of an earlier build" >&2; exit 1; }
[ "$(saved | cut -d' ' -f1)" = 1 ] && [ ! -d "$old" ] && ls "$old"-moved-*/SAVE-MOVED.txt >/dev/null 2>&1 \
  || { ls -R "$(dirname "$old")" >&2; echo "the earlier build's save was not moved to %LOCALAPPDATA%\\Apiary" >&2; exit 1; }

# 5. A message window says what is wrong, and the game stops with the given code: without a
#    Korean font (3), and without SDL2.dll (1; Windows' own box, as SDL's cannot be had).
expect_message() { # CODE EXE WHAT
  wine "$2" > "$win/message.log" 2>&1 &
  local game=$! box= code=0
  for _ in $(seq 1 300); do
    box=$(xdotool search --onlyvisible --name '^꿀마당$' 2>/dev/null | head -n 1 || true)
    [ -n "$box" ] && break
    sleep 0.1
  done
  [ -n "$box" ] && xwininfo -id "$box" | grep -q "IsViewable" || { kill "$game" 2>/dev/null; cat "$win/message.log" >&2; echo "no message window $3 under Wine" >&2; exit 1; }
  # Answered with Return, again until the box takes it (it may still be settling when first found).
  for _ in $(seq 1 40); do
    kill -0 "$game" 2>/dev/null || break
    xdotool windowfocus "$box" key Return >/dev/null 2>&1 || true
    sleep 0.5
  done
  kill -0 "$game" 2>/dev/null && { kill "$game"; echo "the message window $3 did not close on Return" >&2; exit 1; }
  wait "$game" || code=$?
  [ "$code" = "$1" ] || { cat "$win/message.log" >&2; echo "$3 Apiary.exe ended with $code, not $1" >&2; exit 1; }
}
cp -r "$win/unpacked/apiary" "$win/damaged"
rm "$win/damaged/SDL2.dll"
expect_message 1 "$win/damaged/Apiary.exe" "without SDL2.dll"
grep -q "missing or damaged (SDL2.dll)" "$win/message.log" || { cat "$win/message.log" >&2; echo "the missing SDL2.dll is not named" >&2; exit 1; }
rm -f "$fonts"/Nanum*.ttf
expect_message 3 "$exe" "without a Korean font"
echo "== the Windows package ran under Wine ($(( $(date +%s) - started )) s)"
