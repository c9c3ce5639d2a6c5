# Shared set-up of ./play and ./test: checks the .NET SDK and, as root, installs the system
# packages the game needs (a virtual display for screen tests, the Korean font, Wine for the Windows package).

need_dotnet() {
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "The .NET SDK (dotnet) is missing: install .NET 10 SDK and try again." >&2
    exit 1
  fi
}

missing_system_packages() {
  local missing=()
  command -v xvfb-run >/dev/null 2>&1 || missing+=(xvfb xauth)
  command -v xdotool >/dev/null 2>&1 || missing+=(xdotool)
  # The screen tests find and answer the game's message windows with xwininfo, and read the frame with xprop.
  command -v xwininfo >/dev/null 2>&1 && command -v xprop >/dev/null 2>&1 || missing+=(x11-utils)
  # The window's place under a real window manager is tested under openbox.
  command -v openbox >/dev/null 2>&1 || missing+=(openbox)
  # The package test reads its screenshot with a few lines of Python.
  command -v python3 >/dev/null 2>&1 || missing+=(python3)
  # The package test checks the Linux package's menu entry with desktop-file-validate.
  command -v desktop-file-validate >/dev/null 2>&1 || missing+=(desktop-file-utils)
  # The package test runs the Windows package under Wine (and skips only that part without it).
  command -v wine >/dev/null 2>&1 || missing+=(wine wine64)
  if ! command -v fc-list >/dev/null 2>&1 || [ -z "$(fc-list ':lang=ko' 2>/dev/null | head -n 1)" ]; then
    missing+=(fontconfig fonts-nanum)
  fi
  echo "${missing[@]:-}"
}

ensure_system_packages() {
  local missing
  missing=$(missing_system_packages)
  [ -z "$missing" ] && return 0
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "== installing system packages: $missing"
    if ! { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq $missing >/dev/null; }; then
      echo "Could not install: $missing. Install them by hand (Debian: apt-get install $missing)." >&2
    fi
  else
    echo "Missing system packages: $missing. Install them as root: apt-get install $missing" >&2
  fi
}
