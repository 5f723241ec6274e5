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

# Loudness of a whole announcement (LUFS): well above the music and the effects around it.
# Speech peaks 16-17 dB over its loudness, far more than an effect; a voice plays alone in its
# group and the game ducks the rest under it, so it may come closer to full scale.
LUFS_VOICE=-20
VOICE_PEAK_CEILING=-0.8

# Mandarin with its tones sung as tones: the pinyin voice reads the characters through its
# own dictionary (the plain "cmn" voice speaks the tone numbers as English words).
VOICE=cmn-latn-pinyin

# A two-tone alert before the announcement, like a stadium speaker.
voice_chime() {
  gen "$W/vc_1.wav" 0.32 sine "$(hz E5)" sine mix "$(hz E6)" -- fade p 0.004 0.32 0.3
  gen "$W/vc_2.wav" 0.45 sine "$(hz C5)" sine mix "$(hz C6)" -- fade p 0.004 0.45 0.43
  mix "$W/vc.wav" v:2:"$W/vc_1.wav" v:2:"$(delayed "$W/vc_2.wav" 0.22)"
}

# announce NAME TEXT: the text in a boss's voice. The take is lowered in pitch and formants
# together (a bigger throat), doubled an octave down, quietly, for weight, evened out by a
# compressor, given presence for small speakers and set in a small hall.
announce() {
  local name=$1 text=$2
  espeak-ng -v "$VOICE+m3" -p 30 -s 150 -a 110 -w "$W/${name}_a.wav" "$text"
  sx "$W/${name}_a.wav" -e floating-point -b 32 "$W/${name}_a2.wav" gain -9 pitch -350 rate "$SFX_RATE"
  sx "$W/${name}_a.wav" -e floating-point -b 32 "$W/${name}_b2.wav" gain -9 pitch -1200 lowpass 900 pad 0.008 0 rate "$SFX_RATE"
  mix "$W/${name}_v.wav" v:0.9:"$W/${name}_a2.wav" v:0.25:"$W/${name}_b2.wav"
  sx "$W/${name}_v.wav" -e floating-point -b 32 "$W/${name}_vp.wav" highpass -2 90 0.7071q equalizer 2600 1.2q 4 \
    norm -1 compand 0.01,0.25 -60,-60,-30,-20,-10,-11,0,-7 0 -60 0.01 pad 0 0.8 reverb 30 50 40 100 12 -4
  mix "$W/${name}.wav" "$W/vc.wav" "$(delayed "$W/${name}_vp.wav" 0.75)"
  sx "$W/${name}.wav" -e floating-point -b 32 "$W/${name}_t.wav" highpass -2 30 0.7071q \
    reverse silence 1 0.005 -66d reverse norm -1 compand 0.0005,0.05 -12,-12,0,-4 0 -60 0.001 norm -12
  PEAK_CEILING=$VOICE_PEAK_CEILING level_to "$W/${name}_t.wav" "$W/${name}_f.wav" "$LUFS_VOICE" 1 fade q 0.002 -0 0.02
  to_mp3 "$W/${name}_f.wav" "$SOUNDS/$name.mp3" 64
}

make_voices() {
  voice_chime
  local entry
  for entry in "${BOSS_VOICES[@]}"; do announce "${entry%%|*}" "${entry#*|}"; done
}
