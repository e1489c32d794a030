#!/usr/bin/env bash
# Runs Orbelith in its window: ./run.sh [options], e.g. ./run.sh --scene showcase --window 720x1280.
# With no display (a server, a container) it runs on a virtual screen (Xvfb), saves a screenshot and says where.
# --headless runs without any window. ./run.sh --help lists every option.
set -euo pipefail
cd "$(dirname "$0")"
. scripts/apt-install.sh
if ! command -v dotnet >/dev/null 2>&1; then
  echo "run.sh: the .NET 10 SDK (dotnet) is not on PATH; install it first" >&2
  exit 1
fi

run() { exec dotnet run --project app -c Release -- "$@"; }

for arg in "$@"; do
  case "$arg" in
    --headless|--help|-h|-\?) run "$@" ;;
  esac
done

if [ -n "${DISPLAY:-}" ] || [ -n "${WAYLAND_DISPLAY:-}" ]; then
  run "$@"
fi

# No display: a virtual screen with Mesa's software GL.
need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
for pkg in libgl1-mesa-dri libgl1 libglx-mesa0; do
  dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg")
done
if [ ${#need[@]} -gt 0 ]; then
  echo "run.sh: no display and no virtual screen"
  installed=0
  apt_install run.sh "${need[@]}" || installed=$?
  case $installed in
    0) ;;
    1) echo "run.sh: could not install ${need[*]}" >&2; exit 1 ;;
    *)
      echo "run.sh: no DISPLAY, and ${need[*]} are missing; install them (as root: apt-get install ${need[*]})" >&2
      echo "run.sh: or run without a window: ./run.sh --headless" >&2
      exit 1 ;;
  esac
fi

args=("$@")
shot=""
has_shot=0
for arg in "$@"; do [ "$arg" = "--screenshot" ] && has_shot=1; done
# 300 frames (5 s at the game's 60 a second) take it past the logo and the loader to the main menu, which waits
# there; with --autoplay it is a few seconds into the demo.
frames=300
if [ "$has_shot" = "0" ]; then
  mkdir -p artifacts
  shot="$(pwd)/artifacts/run-screenshot.png"
  args+=(--screenshot "$shot" --after-frames "$frames")
fi
echo "run.sh: no DISPLAY; running on a virtual screen (xvfb-run)${shot:+ and saving a screenshot of the main menu after $frames frames}"
status=0
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project app -c Release -- "${args[@]}" || status=$?
if [ -n "$shot" ] && [ -f "$shot" ] && [ "$status" = "0" ]; then
  echo "run.sh: screenshot of the window: $shot"
  echo "run.sh: for a longer look: ./run.sh --autoplay --screenshot /tmp/demo.png --after-frames 900 (the demo, 15 s in); more in the README"
fi
exit $status
