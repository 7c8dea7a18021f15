#!/usr/bin/env bash
# Builds everything and runs all tests; the rendering tests need a display, so the run goes under Xvfb.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build Configurator.slnx -c Release -nologo -v q
if [ -n "${DISPLAY:-}" ] || ! command -v xvfb-run >/dev/null; then
  dotnet test Configurator.slnx -c Release --no-build -nologo
else
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Configurator.slnx -c Release --no-build -nologo
fi
