#!/usr/bin/env bash
# Builds the release packages into dist/: a Linux tar.gz that unpacks to one folder (the game, its
# launcher, a desktop entry, the icon and install.sh) and a Windows zip. Both carry the .NET runtime,
# so the player installs nothing but the game.
#   scripts/package.sh                 both packages
#   scripts/package.sh linux-x64       only the Linux one (what the package test needs)
set -euo pipefail
cd "$(dirname "$0")/.."
source ./scripts/setup.sh
need_dotnet

targets=("$@")
[ ${#targets[@]} -eq 0 ] && targets=(linux-x64 win-x64)
project=src/Apiary.Desktop/Apiary.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version -nologo)
work=dist/build
mkdir -p dist
rm -rf "$work"

# Only what the game uses of the runtime; the game's own assemblies and MonoGame stay whole, as
# they find parts of themselves by reflection. No debugging files. The code comes compiled ahead
# (ReadyToRun), so a start runs the window, the scene and the first frame without waiting on the
# compiler method by method.
publish() {
  local rid=$1 out=$2; shift 2
  echo "== publishing $rid"
  dotnet publish "$project" -c Release -r "$rid" --self-contained --nologo -v quiet -o "$out" \
    -p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true \
    -p:TreatWarningsAsErrors=false -p:JsonSerializerIsReflectionEnabledByDefault=true \
    -p:DebugType=none -p:GenerateDocumentationFile=false -p:PublishReadyToRun=true "$@"
  # Debugger, symbol-reader and crash-dump helpers, the spare garbage collectors, the tracing hook and the QUIC
  # library (the game opens no network connection of its own): a player never uses them.
  rm -f "$out"/createdump "$out"/createdump.exe "$out"/*mscordaccore* "$out"/*mscordbi* \
        "$out"/*clrgc* "$out"/libcoreclrtraceptprovider.so "$out"/*.pdb "$out"/*msquic* "$out"/*DiaSymReader*
}

icons=$work/icons
for rid in "${targets[@]}"; do
  case $rid in
    linux-x64)
      root=$work/linux/apiary
      publish linux-x64 "$root/game"
      "$root/game/Apiary" --export-icon "$icons" >/dev/null
      mkdir -p "$root/icons"
      cp "$icons"/apiary-*.png "$root/icons/"
      cat > "$root/apiary" <<'LAUNCH'
#!/bin/sh
# Starts the game from wherever this folder was unpacked.
here=$(dirname "$(readlink -f "$0")")
exec "$here/game/Apiary" "$@"
LAUNCH
      cat > "$root/install.sh" <<'INSTALL'
#!/bin/sh
# Adds the game to the desktop's menu for this user: the entry and the icon go under
# ~/.local/share, pointing at this folder. Run it again after moving the folder.
set -eu
here=$(dirname "$(readlink -f "$0")")
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications"
for icon in "$here"/icons/apiary-*.png; do
  size=$(basename "$icon" .png); size=${size#apiary-}
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$icon" "$data/icons/hicolor/${size}x${size}/apps/apiary.png"
done
sed "s|^Exec=.*|Exec=\"$here/apiary\"|" "$here/apiary.desktop" > "$data/applications/apiary.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "꿀마당 is in the menu now ($data/applications/apiary.desktop)."
INSTALL
      # Version is that of the desktop entry format (the newest desktop-file-validate knows), not the game's.
      cat > "$root/apiary.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Version=1.4
Name=꿀마당
Name[ko]=꿀마당
GenericName=Beekeeping game
Comment=A cosy idle beekeeping game
Comment[ko]=느긋한 양봉 방치형 게임
Exec=apiary
Icon=apiary
Terminal=false
Categories=Game;Simulation;
StartupWMClass=Apiary
X-Apiary-Version=$version
DESKTOP
      chmod +x "$root/apiary" "$root/install.sh"
      tar -C "$work/linux" -czf "dist/apiary-$version-linux-x64.tar.gz" apiary
      echo "dist/apiary-$version-linux-x64.tar.gz"
      ;;
    win-x64)
      root=$work/win/apiary
      # The exe carries the icon the game paints: a build for this machine paints it first.
      if [ ! -f "$icons/apiary.ico" ]; then
        dotnet build "$project" -c Release --nologo -v quiet >/dev/null
        dotnet src/Apiary.Desktop/bin/Release/net10.0/Apiary.dll --export-icon "$icons" >/dev/null
      fi
      # No code made at run time: under Wine the runtime stops with an internal error while freeing a
      # method it made (with write-xor-execute memory), and nothing the game does needs one.
      publish win-x64 "$root" -p:ApiaryIcon="$PWD/$icons/apiary.ico" -p:DynamicCodeSupport=false
      rm -f "dist/apiary-$version-win-x64.zip" # zip adds to an archive already there
      (cd "$work/win" && zip -qr9 "../../apiary-$version-win-x64.zip" apiary)
      echo "dist/apiary-$version-win-x64.zip"
      ;;
    *) echo "unknown target: $rid (linux-x64 or win-x64)" >&2; exit 2 ;;
  esac
done
