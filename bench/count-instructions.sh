#!/bin/sh
# Instructions per operation of one benchmark, counted by callgrind, which repeats exactly where
# wall time on a busy machine does not. Runs the operation N and 2N times (JIT compilation kept
# out of the difference by compiling everything fully at once) and prints the difference over N.
# Usage: bench/count-instructions.sh BENCHMARK-CLASS PARAM-VALUE [N]
set -eu
class=$1
value=$2
n=${3:-50}
here=$(cd "$(dirname "$0")" && pwd)
dotnet build -c Release "$here/Greenhollow.Benchmarks" >/dev/null
dll="$here/Greenhollow.Benchmarks/bin/Release/net10.0/Greenhollow.Benchmarks.dll"
out=$(mktemp -d)
count() {
    DOTNET_TieredCompilation=0 DOTNET_EnableWriteXorExecute=0 \
        valgrind --tool=callgrind --callgrind-out-file="$out/$1.out" dotnet "$dll" count "$class" "$value" "$1" >"$out/$1.txt" 2>"$out/$1.log"
    grep -o 'Collected : [0-9]*' "$out/$1.log" | grep -o '[0-9]*'
}
once=$(count "$n")
twice=$(count $((n * 2)))
echo "$class($value): $(( (twice - once) / n )) instructions per operation"
rm -rf "$out"
