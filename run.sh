#!/usr/bin/env bash
# Builds and starts Faunoria in a window (under Xvfb when there is no display).
# Extra arguments go to the app, e.g. ./run.sh --scene mainMenu --lang German
set -euo pipefail
cd "$(dirname "$0")"
source scripts/prerequisites.sh
faunoria_ensure_prerequisites
dotnet build src/Faunoria/Faunoria.csproj -c Release -v quiet -nologo
app=src/Faunoria/bin/Release/net10.0/Faunoria.dll
if [ -z "${DISPLAY:-}" ]; then
  echo "No display: running under Xvfb."
  exec xvfb-run -a -s "-screen 0 1280x800x24" dotnet "$app" "$@"
fi
exec dotnet "$app" "$@"
