#!/usr/bin/env bash
# Rebuilds content/seeds/ from content/gamedata/ and content/texts/ (JSON -> gzip -> AES under the
# save kit's password), then checks them. Run after editing any authored table or text file.
set -euo pipefail
cd "$(dirname "$0")/.."
TAMO_WRITE_SEEDS=1 dotnet test tests/Tamo.Game.Tests --nologo -v quiet \
  --filter "FullyQualifiedName~SeedFilesTests.TheShippedSeedsAgreeWithTheirSources"
