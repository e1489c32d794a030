#!/usr/bin/env bash
# Runs Orbelith. Until the desktop window lands this runs the headless host (no window) and says so.
set -euo pipefail
cd "$(dirname "$0")"
if ! command -v dotnet >/dev/null 2>&1; then
  echo "run.sh: the .NET 10 SDK (dotnet) is not on PATH; install it first" >&2
  exit 1
fi
echo "run.sh: the window is not built yet; running the headless host (dotnet run --project app -- --headless)"
exec dotnet run --project app -c Release -- --headless "$@"
