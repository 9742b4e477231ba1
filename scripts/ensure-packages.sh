#!/usr/bin/env bash
# Installs the Debian packages named as arguments when any of them is missing.
# Uses sudo when not root. Sourced by run.sh and test.sh.
ensure_packages() {
  local missing=()
  local pkg
  for pkg in "$@"; do
    dpkg-query -W -f='${Status}' "$pkg" 2>/dev/null | grep -q "install ok installed" || missing+=("$pkg")
  done
  [ ${#missing[@]} -eq 0 ] && return 0
  echo "Installing missing packages: ${missing[*]}"
  local sudo=""
  [ "$(id -u)" -ne 0 ] && sudo="sudo"
  # run.sh and test.sh started together must not fail on each other's package-manager lock:
  # installs of ours take turns, and apt waits for any other holder of its locks.
  $sudo flock /tmp/stompadon-apt.lock env DEBIAN_FRONTEND=noninteractive sh -c '
    apt-get -o DPkg::Lock::Timeout=600 update -qq &&
    apt-get -o DPkg::Lock::Timeout=600 install -y -qq --no-install-recommends "$@"
  ' sh "${missing[@]}"
}

# What the game window needs at run time: GL (Mesa), X11 and sound, plus the tools that
# render the episode clips and voice lines.
GAME_PACKAGES=(libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libasound2 ffmpeg espeak-ng fonts-dejavu-core fonts-sil-andika)
