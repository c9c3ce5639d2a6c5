#!/usr/bin/env bash
# What the symbol rename cannot reach: names written as strings, where the engine looks a member up by name.
set -euo pipefail
cd "$(dirname "$0")/../.."
sed -i -E 's/"levelupAnimation_([0-9])"/nameof(LevelUpAnimation.LevelupAnimation\1)/' src/Apiary.Game/Features/LevelUp/LevelUpBuilder.cs
sed -i -E 's/"endAnimation_(Idle|Move)"/nameof(QueenBee.EndAnimation\1)/' src/Apiary.Game/Features/QueenBees/QueenBeeBuilder.cs
sed -i 's/"<gameObject>k__BackingField"/"<GameObject>k__BackingField"/' src/Apiary.Engine/Core/Scene.cs
# Tests that name a member by its old spelling.
sed -i 's/^        private string _hidden = "";$/        [System.Xml.Serialization.XmlElement("hidden")] private string _hidden = "";/' tests/Apiary.Tests/Data/XmlParserTests.cs
sed -i 's/Assert.Equal("introStoryEnd", /Assert.Equal("IntroStoryEnd", /' tests/Apiary.Tests/Story/DialogueTests.cs
# The trade rule reads the features' source for balance writes: it looks for the new names.
python3 - tests/Apiary.Tests/Trades/TradeRuleTests.cs <<'PY'
import sys
p = sys.argv[1]; s = open(p).read()
s = s.replace(r'@"\b(setGem|setGold|setSkillPoint|setWoodCount|saveGold|saveWoodCount)\s*\(|jDataManager\.(currentGold|woodCount)\s*[-+]?=(?!=)"',
              r'@"\b(SetGem|SetGold|SaveGold|SaveWoodCount)\s*\(|\.(SkillPoint|WoodCount|CurrentGold)\s*[-+]?=(?!=)"')
s = s.replace('"balances written outside jDataManager.trade:\\n"', '"balances written outside Ledger.Trade:\\n"')
open(p, 'w').write(s)
PY
# The kit rule reads the builders' source for particle settings made outside the presets.
sed -i 's/\\.(burstCount|rate|speedMin|speedMax|spread|gravity|lifeMin|lifeMax|sizeStart|sizeEnd|spinMax|startColor|endColor|maxParticles)/\\.(BurstCount|Rate|SpeedMin|SpeedMax|Spread|Gravity|LifeMin|LifeMax|SizeStart|SizeEnd|SpinMax|StartColor|EndColor|MaxParticles)/' tests/Apiary.Tests/Game/KitStyleTests.cs
