#!/usr/bin/env bash
# Fuzzes one of the game's loaders with afl++ over SharpFuzz:
#   tools/fuzz.sh TARGET [SECONDS]      (default 600 s; targets: see `dotnet tools/fuzz/bin/fuzz/Quietfoot.Fuzz.dll`)
# Needs the Debian package afl++. Builds the fuzzing program once, instruments the game's assemblies, seeds the
# run from content/ and prints executions, paths and crashes. Crashing inputs are left under
# fuzz-runs/TARGET/default/crashes; a fixed one belongs in tests/robustness/fuzz-regressions/TARGET/.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
target=${1:?usage: tools/fuzz.sh TARGET [SECONDS]}
seconds=${2:-600}
build="$root/tools/fuzz/bin/fuzz"
plain="$root/tools/fuzz/bin/plain"
runs="${FUZZ_RUNS:-$root/fuzz-runs}/$target"
command -v afl-fuzz >/dev/null || { echo "fuzz: afl-fuzz not found (apt-get install afl++)" >&2; exit 2; }

if [ ! -f "$build/.instrumented" ] || [ -n "$(find "$root"/{platform,game,ui,redeem,sdk,tools/fuzz} -name '*.cs' -newer "$build/.instrumented" -not -path '*/bin/*' -not -path '*/obj/*' | head -1)" ]; then
  # (Again whenever the game's code or the fuzzing program changed.) Instrumented code only runs under afl-fuzz, so the seeds come from a plain build beside it.
  dotnet build -c Release "$root/tools/fuzz" -o "$plain" >/dev/null
  rm -rf "$build" && cp -r "$plain" "$build"
  (cd "$root" && dotnet tool restore >/dev/null)
  # plist-cil is the property-list reader the SDK configuration goes through: its paths count too.
  for dll in Quietfoot.Platform Quietfoot.Game Quietfoot.UI Quietfoot.Redeem Quietfoot.Sdk plist-cil; do
    (cd "$root" && dotnet tool run sharpfuzz "$build/$dll.dll" >/dev/null)
  done
  touch "$build/.instrumented"
fi

rm -rf "$runs"
mkdir -p "$runs/seeds"
dotnet "$plain/Quietfoot.Fuzz.dll" seeds "$target" "$runs/seeds"
export AFL_SKIP_BIN_CHECK=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_NO_UI=1 AFL_NO_AFFINITY=1
export QUIETFOOT_CONTENT_DIR="$root/content"
afl-fuzz -i "$runs/seeds" -o "$runs" -t 10000 -m none -V "$seconds" -- dotnet "$build/Quietfoot.Fuzz.dll" "$target" >"$runs/afl.log" 2>&1 || true
stats="$runs/default/fuzzer_stats"
if [ ! -f "$stats" ]; then echo "fuzz $target: afl-fuzz did not run; see $runs/afl.log" >&2; tail -n 20 "$runs/afl.log" >&2; exit 1; fi
get() { sed -n "s/^$1 *: *//p" "$stats"; }
echo "fuzz $target: $(get execs_done) executions, $(get corpus_count) paths, $(get saved_crashes) crashes, $(get saved_hangs) hangs in $(get run_time) s"
