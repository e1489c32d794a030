#!/usr/bin/env bash
# Runs every test of Orbelith: builds the solution, runs the headless test projects, then the desktop tests
# in a real window on a virtual screen, and checks the release archive (./package.sh). Installs what it needs on a
# fresh machine (apt packages as root; Wine for the Windows build).
# Ends with one line "N passed, N failed, N skipped" counted from the test results.
set -uo pipefail
cd "$(dirname "$0")"
. scripts/apt-install.sh

say() { printf '\n== %s\n' "$*"; }

if ! command -v dotnet >/dev/null 2>&1; then
  echo "test.sh: the .NET 10 SDK (dotnet) is not on PATH; install it first" >&2
  exit 1
fi

# Desktop tests need a virtual screen, Mesa's software GL, sox to measure captured sound, xdotool to send real X input,
# xmessage (x11-utils) for another program's window to take the focus, and dbus-daemon for a private session bus
# (desktop notifications); the Windows build's tests run it under Wine.
need=()
for pkg in xvfb xauth libgl1-mesa-dri libgl1 libglx-mesa0 sox xdotool x11-utils dbus wine wine64; do
  dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg")
done
if [ ${#need[@]} -gt 0 ]; then
  installed=0
  apt_install test.sh "${need[@]}" || installed=$?
  case $installed in
    0) ;;
    1) echo "test.sh: could not install ${need[*]}; desktop tests may skip" >&2 ;;
    *) echo "test.sh: missing ${need[*]} and not root; desktop tests may skip" >&2 ;;
  esac
fi

results="$(pwd)/artifacts/test-results"
rm -rf "$results"
mkdir -p "$results"
# The pictures the window tests take, this run's only: another checkout's run never writes over them.
export ORBELITH_SCREENSHOTS
ORBELITH_SCREENSHOTS="$(pwd)/artifacts/screenshots/$(date -u +%Y%m%d-%H%M%S)-$$"

say "restoring and building (dotnet build Orbelith.sln)"
if ! dotnet build Orbelith.sln -nologo -v quiet -clp:ErrorsOnly; then
  echo "test.sh: the build failed" >&2
  echo "0 passed, 1 failed, 0 skipped"
  exit 1
fi

status=0
checks_failed=0

# The tree keeps one format (.editorconfig): a change that needs `dotnet format` fails the run.
say "checking the format (dotnet format --verify-no-changes)"
if ! dotnet format Orbelith.sln --verify-no-changes -v quiet; then
  echo "test.sh: files need 'dotnet format Orbelith.sln' (listed above)" >&2
  checks_failed=$((checks_failed + 1)); status=1
fi

# The release archive and the Windows zip, made once here; the app's tests unpack the archive and run it without
# .NET, and run the zip under Wine in a throwaway prefix.
say "packaging the release (./package.sh --windows)"
./package.sh --windows || { echo "test.sh: ./package.sh failed; the archive tests will try again and report it" >&2; status=1; }

# run_tests PROJECT [RESULT-NAME FILTER] [COMMAND...]: one project's tests (or those FILTER picks), into RESULT-NAME.trx.
run_tests() {
  local project="$1"; shift
  local name filter=()
  name="$(basename "$project" .csproj)"
  if [ "${1:-}" = "--filter" ]; then name="$2"; filter=(--filter "$3"); shift 3; fi
  say "testing $name"
  # Every project named here must leave a result that ran tests; the count below holds it to that.
  echo "$name" >> "$results/expected"
  "$@" dotnet test "$project" --no-build -nologo -v quiet "${filter[@]}" \
    --logger "trx;LogFileName=$name.trx" --results-directory "$results" || status=1
}

on_screen=()
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  on_screen=(xvfb-run -a -s "-screen 0 1280x1024x24")
fi

for p in tests/Orbelith.Platform.Tests tests/Orbelith.Framework.Tests tests/Orbelith.Game.Tests; do
  run_tests "$p/$(basename "$p").csproj"
done

# The desktop tests and the program's own tests (whole runs in a window) on a virtual screen when there is none.
run_tests tests/Orbelith.Desktop.Tests/Orbelith.Desktop.Tests.csproj "${on_screen[@]}"

# The Windows build under Wine (a new prefix, then runs side by side, the longest the minute-long window demo)
# runs beside the program's own tests, which take longer, on a virtual screen of its own; its lines come after
# theirs. The desktop tests, which count frames of animations, run before, on a machine left to them.
app=tests/Orbelith.App.Tests/Orbelith.App.Tests.csproj
windows_tests=Orbelith.App.Tests.Packaging.WindowsReleaseTests
run_tests "$app" --filter Orbelith.App.Tests.Windows "FullyQualifiedName~$windows_tests" "${on_screen[@]}" > "$results/windows.log" 2>&1 &
windows_job=$!
run_tests "$app" --filter Orbelith.App.Tests "FullyQualifiedName!~$windows_tests" "${on_screen[@]}"

wait "$windows_job" || status=1
cat "$results/windows.log"

# Count from the result files, not from the runner's console output. A project that left no result, or whose
# tests all went unrun (a filter that matches nothing, a runner that crashed or found no tests), counts as one failure.
passed=0; failed=$checks_failed; skipped=0
while IFS= read -r name; do
  trx="$results/$name.trx"
  if [ ! -f "$trx" ]; then
    echo "test.sh: $name left no test results ($trx)" >&2
    failed=$((failed + 1)); continue
  fi
  counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
  p=$(printf '%s' "$counters" | sed -n 's/.* passed="\([0-9]*\)".*/\1/p')
  f=$(printf '%s' "$counters" | sed -n 's/.* failed="\([0-9]*\)".*/\1/p')
  e=$(printf '%s' "$counters" | sed -n 's/.* error="\([0-9]*\)".*/\1/p')
  s=$(printf '%s' "$counters" | sed -n 's/.* notExecuted="\([0-9]*\)".*/\1/p')
  passed=$((passed + ${p:-0})); failed=$((failed + ${f:-0} + ${e:-0})); skipped=$((skipped + ${s:-0}))
  if [ $((${p:-0} + ${f:-0} + ${e:-0})) -eq 0 ]; then
    echo "test.sh: $name ran no tests" >&2
    failed=$((failed + 1))
  fi
done < <(sort -u "$results/expected" 2>/dev/null)
[ "$failed" -gt 0 ] && status=1
echo
[ -d "$ORBELITH_SCREENSHOTS" ] && echo "the window tests' pictures: $ORBELITH_SCREENSHOTS"
echo "$passed passed, $failed failed, $skipped skipped"
exit $status
