#!/usr/bin/env bash
# Builds the Linux package and checks that it runs alone: unpacked into an empty folder, started
# with no dotnet on PATH, DOTNET_ROOT unset and a fresh HOME, it must render its first screen.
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

python3 - "$shot" <<'PY'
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
[ -n "$cp_shot" ] && cp "$shot" "$cp_shot"
echo "== the package ran alone"
