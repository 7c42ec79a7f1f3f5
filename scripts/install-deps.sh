#!/bin/sh
# System packages for the window under a virtual screen (Xvfb, software GL), input tools and fonts.
set -e
apt-get update
apt-get install -y --no-install-recommends xvfb xauth xdotool libgl1 libglx-mesa0 libgl1-mesa-dri libegl1 libx11-6 libx11-xcb1 libxcursor1 libxext6 libxi6 libxinerama1 libxrandr2 libxrender1 libxxf86vm1 libasound2 fonts-dejavu-core fonts-wqy-microhei
