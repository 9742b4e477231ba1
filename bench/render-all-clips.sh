#!/usr/bin/env bash
# Renders every video of a content folder ahead of time with every core (resuming a stopped run),
# then checks each clip: 20-40 s long, H.264 at 1280x720, and sound that is not silent.
# usage: bench/render-all-clips.sh [CONTENT_DIR]   (default: a fresh temporary folder)
set -euo pipefail
cd "$(dirname "$0")/.."
folder="${1:-$(mktemp -d -t stompadon-all-clips-XXXXXX)}"
dotnet build src/ContentServer/ContentServer.csproj -c Release -v quiet -nologo >/dev/null
start=$(date +%s)
dotnet src/ContentServer/bin/Release/net10.0/ContentServer.dll --content "$folder" --render-all | tail -n 3
echo "render: $(( $(date +%s) - start )) s"

bad=0
count=0
while IFS= read -r clip; do
  count=$((count + 1))
  info=$(ffprobe -v error -show_entries stream=codec_name,width,height:format=duration -of csv=p=0 "$clip" | tr '\n' ' ')
  seconds=$(ffprobe -v error -show_entries format=duration -of csv=p=0 "$clip")
  loud=$(ffmpeg -v error -i "$clip" -af volumedetect -vn -f null - 2>&1 | sed -n 's/.*mean_volume: \(-\?[0-9.]*\) dB.*/\1/p')
  if [[ "$info" != h264,1280,720* ]] || ! awk -v s="$seconds" 'BEGIN { exit !(s >= 20 && s <= 40) }' \
     || ! awk -v l="${loud:--99}" 'BEGIN { exit !(l > -40) }'; then
    echo "BAD $clip: $info mean ${loud:-?} dB"
    bad=$((bad + 1))
  fi
done < <(find "$folder/clips/720p" -name '*.mp4' | sort)
echo "$count clips checked, $bad bad; reveal videos: $(find "$folder/puzzle" -name '*.mp4' | wc -l)"
[[ $count -eq 1100 && $bad -eq 0 ]]
