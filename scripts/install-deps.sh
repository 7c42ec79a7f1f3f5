#!/usr/bin/env bash
# System packages the game needs on Debian 12: a window under X (or Xvfb), software GL, sound, input tools and fonts.
# Tests need none of them; running the game and taking screenshots does.
set -euo pipefail
packages=(xvfb xauth xdotool libgl1 libglx-mesa0 libgl1-mesa-dri libegl1 libx11-6 libx11-xcb1 libxcursor1 libxext6
  libxi6 libxinerama1 libxrandr2 libxrender1 libxxf86vm1 libasound2 fonts-dejavu-core fonts-wqy-microhei)
missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'install ok installed' || missing+=("$p")
done
if [ ${#missing[@]} -eq 0 ]; then
  exit 0
fi
sudo=""
if [ "$(id -u)" -ne 0 ]; then
  sudo="sudo"
fi
export DEBIAN_FRONTEND=noninteractive
$sudo apt-get update -q
$sudo apt-get install -y -q --no-install-recommends "${missing[@]}"
