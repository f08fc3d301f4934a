#!/usr/bin/env bash
# Builds the fuzzing targets and runs one under afl-fuzz.
#
#   fuzz/fuzz.sh build                 publish the targets, and a copy instrumented for afl-fuzz
#   fuzz/fuzz.sh run TARGET [SECONDS]  fuzz one target (default 600 s); findings in fuzz/out/TARGET
#   fuzz/fuzz.sh replay TARGET FILE... feed saved inputs to a target and print what each does
#   fuzz/fuzz.sh stats                 executions, corpus, crashes and hangs of every run so far
#   fuzz/fuzz.sh list                  the targets
#
# "run" builds first when there is no build. Several runs may share one build; rebuild only
# while none is running. Runs are niced: the machine is shared.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(dirname "$here")"
bin="$here/build/bin"     # instrumented: runs only under afl-fuzz
plain="$here/build/plain" # the same build as it is: seeds, replays
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

build() {
  command -v afl-fuzz >/dev/null || { echo "afl-fuzz is missing: apt-get install afl++" >&2; exit 1; }
  (cd "$here" && dotnet tool restore >/dev/null)
  rm -rf "$here/build"
  dotnet publish "$here/Velunka.Fuzz/Velunka.Fuzz.csproj" -c Release -o "$plain" --nologo -v quiet
  cp -r "$plain" "$bin"
  # Coverage is taken from our own code and the FlatBuffers runtime it reads through.
  for dll in Mahjong.dll Mahjong.Engine.dll Google.FlatBuffers.dll; do
    (cd "$here" && dotnet tool run sharpfuzz "$bin/$dll")
  done
}

case "${1:-}" in
  build) build ;;
  run)
    target="${2:?usage: fuzz.sh run TARGET [SECONDS]}"
    seconds="${3:-600}"
    [[ -f "$bin/Velunka.Fuzz.dll" ]] || build
    out="$here/out/$target"
    rm -rf "$out"
    dotnet "$plain/Velunka.Fuzz.dll" seeds "$target" "$out/seeds"
    # dotnet is not an instrumented binary, and the targets' process starts slowly.
    AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_SKIP_CPUFREQ=1 AFL_NO_AFFINITY=1 \
    AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_FORKSRV_INIT_TMOUT=60000 \
      nice -n 10 afl-fuzz -i "$out/seeds" -o "$out/findings" -t 1000 -m none -V "$seconds" \
      -- dotnet "$bin/Velunka.Fuzz.dll" run "$target"
    ;;
  replay)
    [[ -f "$bin/Velunka.Fuzz.dll" ]] || build
    dotnet "$plain/Velunka.Fuzz.dll" replay "${@:2}"
    ;;
  stats)
    printf '%-12s %8s %12s %8s %8s %8s\n' target seconds executions corpus crashes hangs
    for stats in "$here"/out/*/findings/default/fuzzer_stats; do
      [[ -f "$stats" ]] || continue
      get() { awk -F' *: *' -v k="$1" '$1 == k { print $2 }' "$stats"; }
      printf '%-12s %8s %12s %8s %8s %8s\n' "$(basename "$(dirname "$(dirname "$(dirname "$stats")")")")" \
        "$(get run_time)" "$(get execs_done)" "$(get corpus_count)" "$(get saved_crashes)" "$(get saved_hangs)"
    done
    ;;
  list)
    [[ -f "$bin/Velunka.Fuzz.dll" ]] || build
    dotnet "$plain/Velunka.Fuzz.dll" list
    ;;
  *)
    sed -n '2,12p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//'
    exit 2
    ;;
esac
