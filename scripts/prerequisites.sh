#!/usr/bin/env bash
# Installs the Debian packages the app and its tests need, when they are missing.
# As root it installs them; otherwise it prints the one apt-get line to run.
# Sourced by run.sh and test.sh.

faunoria_packages=(xvfb xauth ffmpeg libgtk-3-0 libgl1 libgl1-mesa-dri libegl1 libasound2 libjpeg62-turbo libpng16-16 libgomp1 sox)

faunoria_ensure_prerequisites() {
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "The .NET SDK (dotnet, version 10) is needed and was not found on PATH." >&2
    return 1
  fi
  local missing=()
  for p in "${faunoria_packages[@]}"; do
    # Packages that this Debian release does not know are skipped, not fatal.
    if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
      missing+=("$p")
    fi
  done
  [ ${#missing[@]} -eq 0 ] && return 0
  if [ "$(id -u)" -eq 0 ]; then
    echo "Installing: ${missing[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >/dev/null
    local installable=()
    for p in "${missing[@]}"; do
      if apt-cache show "$p" >/dev/null 2>&1; then installable+=("$p"); else echo "(package $p is not available here; skipped)"; fi
    done
    [ ${#installable[@]} -gt 0 ] && apt-get install -y -qq --no-install-recommends "${installable[@]}" >/dev/null
  else
    echo "Some packages are missing. Install them with:"
    echo "  sudo apt-get install -y ${missing[*]}"
  fi
  return 0
}
