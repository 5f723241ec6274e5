# Announcer voices: a boss announces itself (and the supply drop that comes with it) the first
# time the hero meets it. Sourced by make_sounds.sh. Played as mp3 in the "TooltipSound" group.

# Sound rows 20-23 -> asset name and spoken text. Each boss row of Boss.txt names one of these
# rows in ToolTipSoundId; the voice reads that boss's Tooltip text word for word, so what is
# heard matches what the HUD shows. Keep the two in step when a tooltip changes.
BOSS_VOICES=(
  "BossVoice1|雷霆巨龙来袭！它狂暴后攻击力大增，快拾取护盾道具提升防御！"
  "BossVoice2|深海巨兽出现！它的甲壳坚不可摧，拾取破甲道具可以无视防御！"
  "BossVoice3|钢铁泰坦降临！它的生命力极强，拾取力量道具让攻击力提升三倍！"
  "BossVoice4|虚空魔王现身！它的速度快如闪电，拾取冰霜道具让敌人减速！"
)

# A two-tone alert before the announcement, like a stadium speaker.
voice_chime() {
  gen "$W/vc_1.wav" 0.32 sine "$(hz E5)" sine mix "$(hz E6)" -- fade p 0.004 0.32 0.3
  gen "$W/vc_2.wav" 0.45 sine "$(hz C5)" sine mix "$(hz C6)" -- fade p 0.004 0.45 0.43
  mix "$W/vc.wav" v:0.4:"$W/vc_1.wav" v:0.4:"$(delayed "$W/vc_2.wav" 0.22)"
}

# announce NAME TEXT: the text in a deep Mandarin voice, doubled a few cents apart and a few
# milliseconds late for body, squeezed by a compressor, given some presence and a hall.
announce() {
  local name=$1 text=$2
  espeak-ng -v cmn+m3 -p 32 -s 170 -a 170 -w "$W/${name}_a.wav" "$text"
  espeak-ng -v cmn+m3 -p 29 -s 170 -a 170 -w "$W/${name}_b.wav" "$text"
  sx "$W/${name}_a.wav" -r "$SFX_RATE" "$W/${name}_a2.wav" pitch -120
  sx "$W/${name}_b.wav" -r "$SFX_RATE" "$W/${name}_b2.wav" pitch -150 pad 0.012 0
  mix "$W/${name}_v.wav" v:0.7:"$W/${name}_a2.wav" v:0.5:"$W/${name}_b2.wav"
  sx "$W/${name}_v.wav" "$W/${name}_vp.wav" highpass 110 equalizer 2800 1.2q 4 bass 3 \
    compand 0.01,0.25 -70,-70,-40,-24,-20,-12,0,-7 -4 -90 0.02 overdrive 2 pad 0 0.8 reverb 35 50 70
  mix "$W/${name}.wav" "$W/vc.wav" "$(delayed "$W/${name}_vp.wav" 0.75)"
  finish "$W/${name}.wav" "$W/${name}_f.wav"
  to_mp3 "$W/${name}_f.wav" "$SOUNDS/$name.mp3" 64
}

make_voices() {
  voice_chime
  local entry
  for entry in "${BOSS_VOICES[@]}"; do announce "${entry%%|*}" "${entry#*|}"; done
}
