#!/usr/bin/env bash
# Builds everything and runs all tests; the rendering tests need a display, so the run goes under Xvfb.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build Configurator.slnx -c Release -nologo -v q
# the test classes run in an order shuffled by this seed; a new one each run unless one is given to replay an order
export TEST_SHUFFLE_SEED="${TEST_SHUFFLE_SEED:-$(( (RANDOM << 15) | RANDOM ))}"
echo "Test order seed: $TEST_SHUFFLE_SEED (run TEST_SHUFFLE_SEED=$TEST_SHUFFLE_SEED ./test.sh to replay this order)"
# --blame names the test that was running if a test process dies
# one test assembly at a time (-m:1): the rendering tests' software rasterizer takes every core, and beside it the
# server tests' timed waits for the scene's start-up and answers run out on a small machine
if [ -n "${DISPLAY:-}" ] || ! command -v xvfb-run >/dev/null; then
  dotnet test Configurator.slnx -c Release --no-build -nologo -m:1 --blame
else
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Configurator.slnx -c Release --no-build -nologo -m:1 --blame
fi
