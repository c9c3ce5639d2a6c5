#!/usr/bin/env bash
# The whole rename, from a clean tree: symbols by rule and map, the strings the engine looks members
# up by, then get and set pairs into properties, then the format. Prints the git mv of renamed files.
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build Apiary.sln -c Debug -v q --nologo >/dev/null
dotnet build tools/Rename -v q --nologo >/dev/null
dotnet run --no-build --project tools/Rename -- Apiary.sln > /tmp/apiary-rename-mv.sh 2> /tmp/apiary-rename.log
bash /tmp/apiary-rename-mv.sh
tools/Rename/after-rename.sh
dotnet build Apiary.sln -c Debug -v q --nologo >/dev/null
dotnet run --no-build --project tools/Rename -- Apiary.sln --properties 2>> /tmp/apiary-rename.log
dotnet format Apiary.sln -v quiet
