#!/usr/bin/env bash
# Builds the solution and runs every test. The window tests start the game on a display of their
# own (Xvfb) and drive it with xdotool and ImageMagick's import; without those they are skipped,
# except on CI (CI set), where they fail. The in-process window tests (text drawn as measured) need
# a display of the test run itself: under xvfb-run (when installed) they get a virtual one.
set -euo pipefail
cd "$(dirname "$0")"

dotnet build Tamo.sln --nologo -v quiet -clp:ErrorsOnly

log="$(mktemp)"
trap 'rm -f "$log"' EXIT
status=0
runner=()
if [[ -z "${DISPLAY:-}" ]] && command -v xvfb-run >/dev/null 2>&1; then
  runner=(xvfb-run -a -s "-screen 0 1280x720x24")
fi
# One test assembly at a time: the engine's and the game's window tests share the one virtual display.
# A test host that dies of a signal inside the window library (seen now and then under Xvfb, exit 139
# in a window test) is run once more, loudly; a second crash fails the run.
one="$(mktemp)"
trap 'rm -f "$log" "$one"' EXIT
# A test that hangs is stopped after ten minutes and named in the output, so a run never waits for ever.
hang=(--blame-hang --blame-hang-timeout 10m --blame-hang-dump-type none)
for project in tests/*/*.csproj; do
  rc=0
  "${runner[@]}" dotnet test "$project" --no-build --nologo "${hang[@]}" 2>&1 | tee "$one" || rc=$?
  if grep -q "Test host process crashed" "$one"; then
    echo "WARNING: the test host of $project crashed; running its tests once more" >&2
    rc=0
    "${runner[@]}" dotnet test "$project" --no-build --nologo "${hang[@]}" 2>&1 | tee "$one" || rc=$?
  fi
  cat "$one" >> "$log"
  if [[ $rc -ne 0 ]]; then
    status=$rc
  fi
done

# One plain summary line over all test assemblies.
passed=0; failed=0; skipped=0
while IFS= read -r line; do
  f=$(sed -n 's/.*Failed: *\([0-9]*\).*/\1/p' <<<"$line")
  p=$(sed -n 's/.*Passed: *\([0-9]*\).*/\1/p' <<<"$line")
  s=$(sed -n 's/.*Skipped: *\([0-9]*\).*/\1/p' <<<"$line")
  failed=$((failed + ${f:-0})); passed=$((passed + ${p:-0})); skipped=$((skipped + ${s:-0}))
done < <(grep -E '^(Passed|Failed)! +- ' "$log" || true)
echo "Tests: ${passed} passed, ${failed} failed, ${skipped} skipped"

if [[ $status -ne 0 || $failed -ne 0 ]]; then
  exit 1
fi
if [[ $passed -eq 0 ]]; then
  echo "no test ran" >&2
  exit 1
fi
