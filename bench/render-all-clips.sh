#!/usr/bin/env bash
# Renders every video of a content folder ahead of time with every core (resuming a stopped run),
# then checks each clip: 20-40 s long, H.264 at 1280x720, and sound that is not silent.
# usage: bench/render-all-clips.sh [CONTENT_DIR] [--check-only]   (default: a fresh temporary folder)
# On a shared machine limit it: nice -n 19 taskset -c 0-3 bench/render-all-clips.sh DIR
# (the render counts only the cores it is given). --check-only checks what DIR holds, rendering nothing.
set -euo pipefail
cd "$(dirname "$0")/.."
folder="${1:-$(mktemp -d -t stompadon-all-clips-XXXXXX)}"
if [[ "${2:-}" != "--check-only" ]]; then
  dotnet build src/ContentServer/ContentServer.csproj -c Release -v quiet -nologo >/dev/null
  start=$(date +%s)
  dotnet src/ContentServer/bin/Release/net10.0/ContentServer.dll --content "$folder" --render-all | tail -n 3
  echo "render: $(( $(date +%s) - start )) s"
fi

bad=0
count=0
shortest=999
longest=0
while IFS= read -r clip; do
  count=$((count + 1))
  info=$(ffprobe </dev/null -v error -show_entries stream=codec_name,width,height:format=duration -of csv=p=0 "$clip" | tr '\n' ' ')
  seconds=$(ffprobe </dev/null -v error -show_entries format=duration -of csv=p=0 "$clip")
  loud=$(ffmpeg -nostdin -v info -i "$clip" -af volumedetect -vn -f null - 2>&1 | sed -n 's/.*mean_volume: \(-\?[0-9.]*\) dB.*/\1/p')
  shortest=$(awk -v a="$shortest" -v b="$seconds" 'BEGIN { print (b < a ? b : a) }')
  longest=$(awk -v a="$longest" -v b="$seconds" 'BEGIN { print (b > a ? b : a) }')
  if [[ "$info" != h264,1280,720* ]] || ! awk -v s="$seconds" 'BEGIN { exit !(s >= 20 && s <= 40) }' \
     || ! awk -v l="${loud:--99}" 'BEGIN { exit !(l > -40) }'; then
    echo "BAD $clip: $info mean ${loud:-?} dB"
    bad=$((bad + 1))
  fi
done < <(find "$folder/clips/720p" -name '*.mp4' | sort)
echo "$count clips checked, $bad bad, $shortest to $longest s long; reveal videos: $(find "$folder/puzzle" -name '*.mp4' 2>/dev/null | wc -l)"
for lang in en es fr ge it; do
  echo "$lang: $(find "$folder/clips/720p/$lang" -name '*.mp4' 2>/dev/null | wc -l) clips, episodes $(find "$folder/clips/720p/$lang" -name '*.mp4' 2>/dev/null | sed 's/.*SW_EP\([0-9]*\)_.*/\1/' | sort -u | wc -l)"
done
[[ $count -eq 1100 && $bad -eq 0 ]]
