#!/usr/bin/env bash
# Builds everything once, runs the tests that need no display, then the window tests on a
# virtual display. Exits non-zero if anything fails.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"
source scripts/packages.sh

velunka_ensure_packages "${VELUNKA_TEST_PACKAGES[@]}"
velunka_require_dotnet

# No test may need a sound card: OpenAL gets its silent device.
export ALSOFT_DRIVERS=null
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

step() { printf '\n== %s\n' "$*"; }

step "Restore and build (Release)"
dotnet restore Velunka.slnx --nologo -v quiet
dotnet build Velunka.slnx -c Release --no-restore --nologo -v quiet -clp:NoSummary

failed=0
step "Tests without a window"
dotnet test Velunka.slnx -c Release --no-build --nologo --filter 'Category!=Window' || failed=1

# One test process at a time: windowed runs share the display and the software renderer's cores.
step "Window tests (xvfb)"
xvfb-run -a -s '-screen 0 1280x1024x24' \
  dotnet test Velunka.slnx -c Release --no-build --nologo --filter 'Category=Window' -- RunConfiguration.MaxCpuCount=1 \
  || failed=1

if [[ $failed -ne 0 ]]; then
  step "FAILED"
  exit 1
fi
step "All tests passed"
