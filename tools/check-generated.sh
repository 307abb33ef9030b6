#!/usr/bin/env bash
# Regenerates every generated file of the repository into a scratch folder and fails, naming each one, when
# a committed file differs from what its generator makes now (or when a generator no longer makes it).
# .ci/run calls it; after changing a generator, run the command it names and commit the result.
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

dotnet run --project tools/Prismfall.MainSceneGen -- --out "$out/main" >/dev/null
dotnet run --project tools/Prismfall.SoundGen -- --out "$out/sounds" >/dev/null
dotnet run --project tools/Prismfall.FontTool -- --output "$out/font.ttf" >/dev/null

stale=0
check() { # made, committed, how to remake it
    if ! cmp -s "$1" "$2"; then echo "stale: $2 (remake it: $3)"; stale=1; fi
}
main="dotnet run --project tools/Prismfall.MainSceneGen"
while IFS= read -r f; do check "$out/main/$f" "$f" "$main"; done < <(cd "$out/main" && find . -type f -printf '%P\n' | sort)
sounds="dotnet run --project tools/Prismfall.SoundGen"
for f in "$out"/sounds/*.wav; do check "$f" "content/sounds/${f##*/}" "$sounds"; done
for f in content/sounds/*.wav; do
    [ -e "$out/sounds/${f##*/}" ] || { echo "stale: $f (the sound maker no longer makes it)"; stale=1; }
done
check "$out/font.ttf" content/fonts/wqy-microhei.ttf "dotnet run --project tools/Prismfall.FontTool"

[ "$stale" -eq 0 ] && echo "generated files: up to date"
exit "$stale"
