#!/usr/bin/env bash
# Builds everything and runs every test suite. Window tests start their own Xvfb, audio tests their own PulseAudio.
set -uo pipefail
cd "$(dirname "$0")"
dotnet build Duskmoor.slnx -c Release -nologo -clp:ErrorsOnly || exit 1
dotnet test Duskmoor.slnx -c Release --no-build -nologo --blame-hang-timeout 8m -- RunConfiguration.TreatNoTestsAsError=false
