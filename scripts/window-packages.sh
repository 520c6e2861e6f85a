# Sourced by the scripts that open the game window under a virtual X server:
#
#   need_window_packages SCRIPT-NAME [MORE-PACKAGES...]
#
# makes sure of what they need (a virtual X server, Mesa's software OpenGL, the X libraries the window
# opens, fonts and python3 for the checks, and any more packages named); run as root on a fresh Debian
# machine it installs what is missing, otherwise it names what is missing and fails.
need_window_packages() {
  local script="$1"
  shift
  local packages=(xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6
    libxext6 libxrender1 libxxf86vm1 fontconfig fonts-dejavu-core python3 "$@")
  local missing=() package
  for package in "${packages[@]}"; do
    if ! dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q "ok installed"; then
      missing+=("$package")
    fi
  done
  if ((${#missing[@]} > 0)); then
    if [[ "$(id -u)" != 0 ]]; then
      echo "$script: missing packages (${missing[*]}); run as root to install them" >&2
      exit 1
    fi
    echo "$script: installing ${missing[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq
    apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
  fi
}
