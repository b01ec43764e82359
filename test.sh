#!/usr/bin/env bash
# Builds everything and runs every test project (the scenario tests in a real window under Xvfb).
# The last line is the summary: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")"
source scripts/prerequisites.sh
faunoria_ensure_prerequisites || exit 1

if ! dotnet build Faunoria.slnx -c Debug -v quiet -nologo; then
  echo "0 passed, 1 failed"
  exit 1
fi

log=$(mktemp)
runner=()
if [ -z "${DISPLAY:-}" ]; then
  runner=(xvfb-run -a -s "-screen 0 1280x800x24")
fi
# The headless projects run side by side (measurement sweeps, Category=Sweep, are run by hand); the window scenarios run after them, alone, so their frame timing
# is not squeezed by four test hosts at once.
"${runner[@]}" dotnet test Faunoria.slnx -c Debug --no-build -nologo --filter "FullyQualifiedName!~Faunoria.Scenarios&Category!=Sweep" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
"${runner[@]}" dotnet test tests/Faunoria.Scenarios -c Debug --no-build -nologo 2>&1 | tee -a "$log"
scenarios=${PIPESTATUS[0]}
[ "$status" -eq 0 ] && status=$scenarios

passed=0
failed=0
while read -r f p; do
  passed=$((passed + p))
  failed=$((failed + f))
done < <(grep -E '(Passed|Failed)! +- Failed: +[0-9]+, Passed: +[0-9]+' "$log" | sed -E 's/.*Failed: +([0-9]+), Passed: +([0-9]+).*/\1 \2/')
rm -f "$log"
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  # The run broke without a failed test to show for it (a crashed test host, for one).
  failed=1
fi
echo "$passed passed, $failed failed"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
