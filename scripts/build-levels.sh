#!/usr/bin/env bash
# Rebuilds the shipped level packs from the designers' sheet (levels/sheet.csv): generates every
# row with a fixed seed, keeps per row the board whose win rate is nearest the row's target, and
# writes content/Packs/{pack}/{level}.bytes, content/Packs/{pack}/star.txt and the pack counts of
# content/Config/GameConfig.json. The same seed gives the same packs on any number of cores.
#   scripts/build-levels.sh [--builds N] [--plays N] [--seed N]
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build tools/Velunka.LevelGen -c Release --nologo -v quiet -clp:NoSummary
dotnet tools/Velunka.LevelGen/bin/Release/net10.0/Velunka.LevelGen.dll packs \
  --sheet levels/sheet.csv --content content "$@"   # defaults: --builds 20 --plays 200 --seed 2026
