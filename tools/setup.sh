#!/usr/bin/env bash
# Installs what Prismfall needs on Debian 12 besides the repository: Mesa's GL/EGL drivers and OpenAL for the
# window, a virtual screen (with xdotool to drive it) and the font collection for the tests and the font tool,
# and the .NET 10 SDK when an apt source offers it. Run it as root, or as a user who may use sudo.
# .ci/run calls it too.
set -euo pipefail

as_root() { if [ "$(id -u)" -eq 0 ]; then "$@"; else sudo "$@"; fi; }
apt() { as_root env DEBIAN_FRONTEND=noninteractive apt-get "$@"; }

packages=(libgl1 libgl1-mesa-dri libegl1 libegl-mesa0 libgbm1 libopenal1 xvfb xauth xdotool fonts-wqy-microhei)

apt update -qq
apt install -y -qq --no-install-recommends "${packages[@]}" >/dev/null

if ! dotnet --list-sdks 2>/dev/null | grep -q '^10\.'; then
    if apt-cache show dotnet-sdk-10.0 >/dev/null 2>&1; then
        apt install -y -qq dotnet-sdk-10.0 >/dev/null
    else
        echo "setup: no .NET 10 SDK, and no apt source offers dotnet-sdk-10.0." >&2
        echo "setup: add Microsoft's package repository for Debian 12 (see Microsoft's \"Install .NET on Debian\" page), then run this again." >&2
        exit 1
    fi
fi
echo "setup: ready ($(dotnet --version))"
