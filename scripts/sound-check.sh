#!/usr/bin/env bash
# Plays sound through Raylib's real audio device with ALSA's default device set to a file
# plug-in over null, then checks the captured samples (tests/Tarnel.Engine.Tests RealAudioTests).
# Needs libasound2. Usage: bash scripts/sound-check.sh [--no-build]
set -euo pipefail
cd "$(dirname "$0")/.."
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
capture="$work/capture.wav"
cat > "$work/asound.conf" <<CONF
</usr/share/alsa/alsa.conf>
pcm.!default {
    type file
    slave.pcm "null"
    file "$capture"
    format "wav"
}
CONF
if [[ "${1:-}" != "--no-build" ]]; then
    dotnet build tests/Tarnel.Engine.Tests -nologo -clp:ErrorsOnly
fi
ALSA_CONFIG_PATH="$work/asound.conf" TARNEL_AUDIO_CAPTURE="$capture" \
    dotnet test tests/Tarnel.Engine.Tests --no-build --filter "FullyQualifiedName~RealAudioTests" \
    --logger "console;verbosity=detailed"
ls -l "$capture"
