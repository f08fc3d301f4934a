#!/usr/bin/env bash
# The start-up figures: the game's start to its first saved frame (--screenshot --frames 1)
# against the empty window of bench/Velunka.StartReference, which draws one frame into a render
# target and saves it the same way. Both are built in Release and run in turn, after one
# warm-up each (warm file cache), under /usr/bin/time; the median wall time and peak memory of
# each (with min–max) and the median of the pairs' ratios are printed.
#
#   bench/start-figures.sh [RUNS]             # 10 runs each; with no DISPLAY both draw offscreen
#   xvfb-run -a bench/start-figures.sh [RUNS] # the same on a virtual display
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
source scripts/packages.sh

velunka_ensure_packages "${VELUNKA_WINDOW_PACKAGES[@]}" time
velunka_require_dotnet

runs=${1:-10}
[[ $runs =~ ^[1-9][0-9]*$ ]] || { echo "usage: $0 [RUNS]" >&2; exit 1; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for project in src/Mahjong.Desktop/Mahjong.Desktop.csproj bench/Velunka.StartReference/Velunka.StartReference.csproj; do
  dotnet build "$project" -c Release --nologo -v quiet >"$work/build" 2>&1 || { cat "$work/build" >&2; exit 1; }
done
# No sound card needed; the game's profile and progress go to a folder of their own.
export ALSOFT_DRIVERS=null
game=(dotnet src/Mahjong.Desktop/bin/Release/net10.0/Velunka.dll --data "$work/data" --screenshot "$work/game.png" --frames 1)
reference=(dotnet bench/Velunka.StartReference/bin/Release/net10.0/Velunka.StartReference.dll --screenshot "$work/reference.png" --frames 1)

# One run: "wall-seconds peak-KiB" appended to a file.
measure() {
  local into=$1
  shift
  /usr/bin/time -f '%e %M' -o "$work/one" "$@" >/dev/null 2>"$work/err" || {
    echo "error: this run failed: $*" >&2
    cat "$work/err" >&2
    exit 1
  }
  tail -n 1 "$work/one" >>"$into"
}

measure "$work/warm" "${game[@]}"
measure "$work/warm" "${reference[@]}"
for ((i = 0; i < runs; i++)); do
  measure "$work/game" "${game[@]}"
  measure "$work/reference" "${reference[@]}"
done

# median, min and max of column $2 of file $1, times $3
stats() { awk -v c="$2" -v f="$3" '{ print $c * f }' "$1" | sort -g | awk '
  { v[NR] = $1 }
  END { m = NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; printf "%.3f (%.3f-%.3f)", m, v[1], v[NR] }'; }
# median of the pairs' ratios (column $1), and of the pairs' differences of peak memory in MiB
pairs() { paste "$work/game" "$work/reference" | awk -v c="$1" -v op="$2" '
  { print (op == "ratio" ? $c / $(c + 2) : ($c - $(c + 2)) / 1024) }' | sort -g | awk '
  { v[NR] = $1 }
  END { m = NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; printf "%.2f (%.2f-%.2f)", m, v[1], v[NR] }'; }

echo "display: ${DISPLAY:-none (offscreen)}; $runs runs each, in turn"
printf '%-10s  %-26s  %s\n' "" "wall s, median (min-max)" "peak MiB, median (min-max)"
printf '%-10s  %-26s  %s\n' game "$(stats "$work/game" 1 1)" "$(stats "$work/game" 2 0.0009765625)"
printf '%-10s  %-26s  %s\n' reference "$(stats "$work/reference" 1 1)" "$(stats "$work/reference" 2 0.0009765625)"
echo "wall time, game / reference: $(pairs 1 ratio)"
echo "peak memory, game - reference (MiB): $(pairs 2 diff)"
