#!/usr/bin/env bash
# Regenerates the C# readers and builders of the game's FlatBuffers schemas.
#
#   scripts/gen-flatbuffers.sh [SCHEMA_DIR [OUT_DIR]]
#
# SCHEMA_DIR defaults to src/Mahjong/data/schema, OUT_DIR to src/Mahjong/data/generated (the
# committed code). OUT_DIR is replaced whole, so a table removed from a schema leaves no file.
#
# The compiler is Debian's flatc 2.0.8 (package flatbuffers-compiler), but the game runs on the
# Google.FlatBuffers 25.2.10 runtime, whose namespace and version check have other names. Two
# textual fix-ups make the 2.0.8 output build against it:
#   global::FlatBuffers         -> global::Google.FlatBuffers
#   FLATBUFFERS_2_0_8()         -> FLATBUFFERS_25_2_10()
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
schema_dir="${1:-$root/src/Mahjong/data/schema}"
out_dir="${2:-$root/src/Mahjong/data/generated}"
expected_version="2.0.8"

if ! command -v flatc >/dev/null 2>&1; then
  echo "error: flatc is not on PATH; install Debian's flatbuffers-compiler ($expected_version)" >&2
  exit 1
fi
version="$(flatc --version | awk '{print $NF}')"
if [[ $version != "$expected_version" ]]; then
  echo "error: flatc $version found, but the committed code comes from flatc $expected_version;" \
       "other versions write other code" >&2
  exit 1
fi

shopt -s nullglob
schemas=("$schema_dir"/*.fbs)
if [[ ${#schemas[@]} -eq 0 ]]; then
  echo "error: no .fbs schema in $schema_dir" >&2
  exit 1
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Each schema separately and in name order, so the output does not depend on the shell's globbing.
IFS=$'\n' sorted=($(printf '%s\n' "${schemas[@]}" | LC_ALL=C sort)); unset IFS
for schema in "${sorted[@]}"; do
  flatc --csharp --no-warnings -o "$work/" "$schema"
done

find "$work" -type f -name '*.cs' -print0 | while IFS= read -r -d '' file; do
  sed -i -e 's/global::FlatBuffers\([;.]\)/global::Google.FlatBuffers\1/g' \
         -e 's/FLATBUFFERS_2_0_8()/FLATBUFFERS_25_2_10()/' "$file"
done

rm -rf "$out_dir"
mkdir -p "$(dirname "$out_dir")"
cp -r "$work" "$out_dir"
chmod -R u+rwX,go+rX "$out_dir"
echo "Generated $(find "$out_dir" -name '*.cs' | wc -l) files into $out_dir"
