# Sound effects of the hero, enemies, city and clock. Sourced by make_sounds.sh, which sets
# ROOT (repository), W (scratch folder) and SOUNDS (Assets/GameMain/Sounds) and sources lib.sh.
# Each function writes one asset; mp3 where the game plays the row as mp3, wav otherwise.
#
# A blow is built from three layers so it punches on small speakers as well as large ones:
# a transient in the first few milliseconds (the attack the ear locks onto), a body between
# 150 and 400 Hz (what a phone or laptop can play) and, under it, a short sub thump. The
# sound starts at the moment of impact, since the game plays it when the blow lands. No layer
# is distorted: the peaks stay sharp (crest 10-15 dB) and the level is set by loudness.

# Loudness of each kind of effect (LUFS, loudest 400 ms; measure.sh holds the ranges).
LUFS_HIT=-21
LUFS_BIG=-21
LUFS_CRY=-22
LUFS_CUE=-22

# A gentle compressor for cries and grunts: speech peaks far above its body otherwise.
VOICE_LEVELLER="compand 0.005,0.12 -60,-60,-30,-18,0,-8 -6 -60 0.01"

# transient OUT [HIGHPASS] [LOWPASS]: a 12 ms click of noise that is loudest at once.
transient() {
  gen "$1" 0.012 whitenoise -- highpass "${2:-1500}" lowpass "${3:-7000}" fade p 0 0.012 0.0115
}

# body OUT DUR FROM-TO: the mid thump of a blow, a falling sine that dies away in DUR.
body() { gen "$1" "$2" sine "$3" -- fade p 0.0005 "$2" "$(awk -v d="$2" 'BEGIN { print d - 0.002 }')"; }

# A giant's footstep: a crack of grit, a dull mid thump and a short sub under it.
sfx_hero_step() {
  transient "$W/st_t.wav" 1200 5000
  body "$W/st_b.wav" 0.16 260-140
  gen "$W/st_s.wav" 0.22 sine 70-40 -- fade p 0.002 0.22 0.21
  gen "$W/st_n.wav" 0.2 brownnoise -- highpass 150 lowpass 500 fade p 0.002 0.2 0.19
  mix "$W/st.wav" v:0.5:"$W/st_t.wav" "$W/st_b.wav" v:0.6:"$W/st_s.wav" v:0.6:"$W/st_n.wav"
  finish "$W/st.wav" "$W/HeroStep.wav" "$LUFS_HIT" reverb 12 50 40 trim 0 0.45
  to_mp3 "$W/HeroStep.wav" "$SOUNDS/HeroStep.mp3"
}

# A punch: the blow itself at once (snap and body), then a brief rush of air behind it.
sfx_hero_punch() {
  transient "$W/pu_t.wav" 1800 8000
  body "$W/pu_b.wav" 0.14 340-150
  gen "$W/pu_s.wav" 0.16 sine 90-50 -- fade p 0.001 0.16 0.15
  gen "$W/pu_w.wav" 0.14 pinknoise -- highpass 900 lowpass 4000 fade p 0.005 0.14 0.13
  mix "$W/pu.wav" v:0.7:"$W/pu_t.wav" "$W/pu_b.wav" v:0.5:"$W/pu_s.wav" v:0.2:"$(delayed "$W/pu_w.wav" 0.01)"
  finish "$W/pu.wav" "$W/HeroPunch.wav" "$LUFS_HIT" reverb 10 50 30 trim 0 0.4
  to_mp3 "$W/HeroPunch.wav" "$SOUNDS/HeroPunch.mp3"
}

# The hero is hurt: a crunching hit and a low grunt.
sfx_hero_hurt() {
  transient "$W/hu_t.wav" 1500 6000
  body "$W/hu_b.wav" 0.16 300-140
  gen "$W/hu_n.wav" 0.1 brownnoise -- highpass 200 lowpass 1500 fade p 0.001 0.1 0.095
  espeak-ng -v cmn-latn-pinyin+m3 -p 18 -s 200 -a 120 -w "$W/hu_v0.wav" "呃！"
  speech "$W/hu_v0.wav" "$W/hu_v.wav" pitch -300 lowpass 2500 $VOICE_LEVELLER fade q 0.01 0 0.06
  mix "$W/hu.wav" v:0.6:"$W/hu_t.wav" "$W/hu_b.wav" v:0.5:"$W/hu_n.wav" v:0.9:"$(delayed "$W/hu_v.wav" 0.05)"
  finish "$W/hu.wav" "$W/HeroHurt.wav" "$LUFS_HIT" reverb 20 50 40 trim 0 0.6
  to_mp3 "$W/HeroHurt.wav" "$SOUNDS/HeroHurt.mp3"
}

# The hero falls: a long groan over a falling power-down sweep, ending in a heavy collapse.
sfx_hero_death() {
  gen "$W/de_s.wav" 1.4 sawtooth 420-55 -- lowpass 1400 tremolo 9 35 fade q 0.02 1.4 0.5
  espeak-ng -v cmn-latn-pinyin+m3 -p 15 -s 90 -a 120 -w "$W/de_v0.wav" "啊……"
  speech "$W/de_v0.wav" "$W/de_v.wav" pitch -400 lowpass 2200 fade q 0.02 0 0.3
  transient "$W/de_t.wav" 1000 5000
  body "$W/de_b.wav" 0.3 220-110
  gen "$W/de_u.wav" 0.5 sine 55-30 -- fade p 0.003 0.5 0.48
  gen "$W/de_n.wav" 0.6 brownnoise -- highpass 150 lowpass 600 fade p 0.003 0.6 0.58
  mix "$W/de.wav" v:0.3:"$W/de_s.wav" v:0.8:"$W/de_v.wav" v:0.6:"$(delayed "$W/de_t.wav" 1.1)" \
    "$(delayed "$W/de_b.wav" 1.1)" v:0.5:"$(delayed "$W/de_u.wav" 1.1)" v:0.6:"$(delayed "$W/de_n.wav" 1.1)"
  finish "$W/de.wav" "$W/HeroDeath.wav" "$LUFS_BIG" reverb 40 50 60 trim 0 2.3
  to_mp3 "$W/HeroDeath.wav" "$SOUNDS/HeroDeath.mp3"
}

# A skill: energy gathers in a rising shimmer and is released in a bright burst.
sfx_hero_skill() {
  gen "$W/sk_r.wav" 0.55 sine 180-1100 sine mix 360-2200 -- tremolo 14 45 fade t 0.3 0.55 0.03
  gen "$W/sk_w.wav" 0.55 pinknoise -- highpass 1200 lowpass 6000 fade t 0.5 0.55 0.02
  transient "$W/sk_t.wav" 2000 9000
  body "$W/sk_b.wav" 0.3 330-160
  gen "$W/sk_g.wav" 0.7 triangle 1320 triangle mix 1980 -- tremolo 22 60 fade p 0.003 0.7 0.65
  gen "$W/sk_n.wav" 0.45 whitenoise -- lowpass 3000 fade p 0.002 0.45 0.42
  mix "$W/sk.wav" v:0.4:"$W/sk_r.wav" v:0.25:"$W/sk_w.wav" v:0.5:"$(delayed "$W/sk_t.wav" 0.5)" "$(delayed "$W/sk_b.wav" 0.5)" \
    v:0.18:"$(delayed "$W/sk_g.wav" 0.5)" v:0.3:"$(delayed "$W/sk_n.wav" 0.5)"
  finish "$W/sk.wav" "$SOUNDS/HeroSkill.wav" "$LUFS_CUE" phaser 0.8 0.74 3 0.4 0.5 -t reverb 40 50 70 trim 0 1.25
}

# An explosion: a sharp crack, a roaring mid blast, a deep boom and crackling debris.
sfx_explosion() {
  transient "$W/ex_t.wav" 800 9000
  gen "$W/ex_m.wav" 1.0 brownnoise -- highpass 150 lowpass 500 fade p 0.002 1.0 0.98
  gen "$W/ex_b.wav" 0.9 sine 60-28 -- fade p 0.003 0.9 0.88
  gen "$W/ex_r.wav" 1.5 pinknoise -- highpass 400 lowpass 2500 fade p 0.004 1.5 1.45
  gen "$W/ex_c.wav" 1.3 pinknoise -- highpass 1800 tremolo 17 95 fade p 0.02 1.3 1.2
  body "$W/ex_y.wav" 0.4 260-110
  mix "$W/ex.wav" v:0.8:"$W/ex_t.wav" v:1.4:"$W/ex_m.wav" v:0.3:"$W/ex_b.wav" v:0.7:"$W/ex_y.wav" v:0.6:"$W/ex_r.wav" v:0.2:"$W/ex_c.wav"
  finish "$W/ex.wav" "$SOUNDS/Explosion.wav" "$LUFS_BIG" reverb 50 50 80 trim 0 2.2
}

# A car is struck: a metal crunch over a short body thud.
sfx_car_hit() {
  transient "$W/ca_t.wav" 2000 9000
  gen "$W/ca_m.wav" 0.6 sine 410 sine mix 1023 sine mix 1766 sine mix 2480 -- fade p 0.001 0.6 0.58
  gen "$W/ca_n.wav" 0.09 whitenoise -- bandpass 3200 0.8q fade p 0.001 0.09 0.085
  body "$W/ca_b.wav" 0.18 320-160
  gen "$W/ca_s.wav" 0.2 sine 80-45 -- fade p 0.002 0.2 0.19
  mix "$W/ca.wav" v:0.6:"$W/ca_t.wav" v:0.25:"$W/ca_m.wav" v:0.4:"$W/ca_n.wav" "$W/ca_b.wav" v:0.4:"$W/ca_s.wav"
  finish "$W/ca.wav" "$SOUNDS/CarHit.wav" "$LUFS_HIT" reverb 15 50 40 trim 0 0.7
}

# A traffic light is knocked: the hollow pole rings, glass tinkles.
sfx_traffic_light_hit() {
  transient "$W/tl_t.wav" 2000 9000
  gen "$W/tl_m.wav" 0.8 sine 322 sine mix 837 sine mix 1512 sine mix 2309 -- fade p 0.001 0.8 0.78
  body "$W/tl_b.wav" 0.16 280-150
  local i glass=()
  for i in 0 1 2 3 4; do
    gen "$W/tl_g$i.wav" 0.05 sine "$((5200 + i * 730))" -- fade p 0.001 0.05 0.048
    glass+=(v:0.18:"$(delayed "$W/tl_g$i.wav" "0.$((8 + i * 7))")")
  done
  mix "$W/tl.wav" v:0.3:"$W/tl_t.wav" v:0.4:"$W/tl_m.wav" "$W/tl_b.wav" "${glass[@]}"
  finish "$W/tl.wav" "$SOUNDS/TrafficLightHit.wav" "$LUFS_HIT" reverb 20 50 50 trim 0 0.9
}

# A monster dies: a gurgling roar that sinks and a body hitting the street.
sfx_monster_death() {
  gen "$W/md_r.wav" 1.0 sawtooth 170-48 sawtooth mix 173-50 -- tremolo 38 70 lowpass 1100 fade q 0.03 1.0 0.4
  gen "$W/md_n.wav" 0.9 brownnoise -- highpass 120 lowpass 700 tremolo 30 60 fade q 0.03 0.9 0.4
  transient "$W/md_t.wav" 1000 5000
  body "$W/md_b.wav" 0.25 240-120
  gen "$W/md_u.wav" 0.35 sine 65-32 -- fade p 0.002 0.35 0.33
  mix "$W/md.wav" v:0.5:"$W/md_r.wav" v:0.4:"$W/md_n.wav" v:0.6:"$(delayed "$W/md_t.wav" 0.85)" \
    "$(delayed "$W/md_b.wav" 0.85)" v:0.5:"$(delayed "$W/md_u.wav" 0.85)"
  finish "$W/md.wav" "$W/MonsterDeath.wav" "$LUFS_BIG" reverb 30 50 50 trim 0 1.5
  to_mp3 "$W/MonsterDeath.wav" "$SOUNDS/MonsterDeath.mp3"
}

# A shot: a quick energy zap with a hard edge; fired often, so kept short.
sfx_shot() {
  gen "$W/sh_z.wav" 0.16 square 1500-190 -- lowpass 4500 fade p 0.001 0.16 0.15
  transient "$W/sh_c.wav" 2000 9000
  body "$W/sh_b.wav" 0.12 300-150
  mix "$W/sh.wav" v:0.35:"$W/sh_z.wav" v:0.5:"$W/sh_c.wav" "$W/sh_b.wav"
  finish "$W/sh.wav" "$SOUNDS/Shot.wav" "$LUFS_CUE" reverb 10 50 30 trim 0 0.25
}

# A power-up: a bright rising arpeggio with a sparkle (pickups and boss skills).
sfx_power_up() {
  local i notes=(C5 E5 G5 C6) layers=()
  for i in 0 1 2 3; do
    gen "$W/pw_$i.wav" 0.45 sine "$(hz "${notes[$i]}")" triangle mix "$(hz "${notes[$i]}")" -- fade p 0.004 0.45 0.42
    layers+=(v:0.45:"$(delayed "$W/pw_$i.wav" "$(awk -v i="$i" 'BEGIN {print i * 0.075}')")")
  done
  gen "$W/pw_s.wav" 0.5 whitenoise -- highpass 7000 tremolo 30 80 fade p 0.01 0.5 0.45
  mix "$W/pw.wav" "${layers[@]}" v:0.06:"$(delayed "$W/pw_s.wav" 0.2)"
  finish "$W/pw.wav" "$SOUNDS/PowerUp.wav" "$LUFS_CUE" reverb 45 50 70 trim 0 1.0
}

# The last ten seconds of a level: a clock ticks each second; each tick has a soft beep that
# climbs and doubles over the final three seconds. Exactly ten seconds long.
sfx_clock_warning() {
  gen "$W/cw_tick.wav" 0.035 sine 2100 -- fade p 0 0.035 0.033
  gen "$W/cw_tock.wav" 0.035 sine 1650 -- fade p 0 0.035 0.033
  gen "$W/cw_lo.wav" 0.16 sine 880 sine mix 1760 -- fade q 0.005 0.16 0.1
  gen "$W/cw_hi.wav" 0.12 sine 1175 sine mix 2350 -- fade q 0.005 0.12 0.08
  local s layers=()
  for s in 0 1 2 3 4 5 6 7 8 9; do
    if [ $((s % 2)) -eq 0 ]; then layers+=("$(delayed "$W/cw_tick.wav" "$s")"); else layers+=("$(delayed "$W/cw_tock.wav" "$s")"); fi
    if [ "$s" -lt 7 ]; then
      layers+=(v:0.5:"$(delayed "$W/cw_lo.wav" "$s.08")")
    else
      layers+=(v:0.6:"$(delayed "$W/cw_hi.wav" "$s.08")" v:0.6:"$(delayed "$W/cw_hi.wav" "$s.28")")
    fi
  done
  mix "$W/cw.wav" "${layers[@]}"
  finish "$W/cw.wav" "$W/ClockWarning.wav" "$LUFS_CUE" reverb 20 50 40 pad 0 1 trim 0 10
  to_mp3 "$W/ClockWarning.wav" "$SOUNDS/ClockWarning.mp3"
}

# A jump: a push-off thump and a rush of air that rises.
sfx_hero_jump() {
  transient "$W/ju_t.wav" 1200 5000
  body "$W/ju_b.wav" 0.14 240-140
  gen "$W/ju_s.wav" 0.16 sine 80-45 -- fade p 0.002 0.16 0.15
  gen "$W/ju_w.wav" 0.5 pinknoise -- highpass 700 lowpass 3500 fade t 0.2 0.5 0.28
  gen "$W/ju_r.wav" 0.45 sine 160-420 -- fade t 0.15 0.45 0.28
  mix "$W/ju.wav" v:0.5:"$W/ju_t.wav" "$W/ju_b.wav" v:0.4:"$W/ju_s.wav" v:0.35:"$W/ju_w.wav" v:0.1:"$W/ju_r.wav"
  finish "$W/ju.wav" "$W/HeroJump.wav" "$LUFS_HIT" phaser 0.7 0.7 2 0.3 1.2 -s reverb 15 50 40 trim 0 0.6
  to_mp3 "$W/HeroJump.wav" "$SOUNDS/HeroJump.mp3"
}

# A landing: a heavier footstep with rumbling debris afterwards.
sfx_hero_land() {
  transient "$W/la_t.wav" 1000 5000
  body "$W/la_b.wav" 0.24 220-120
  gen "$W/la_s.wav" 0.35 sine 60-32 -- fade p 0.003 0.35 0.33
  gen "$W/la_n.wav" 0.45 brownnoise -- highpass 150 lowpass 500 fade p 0.002 0.45 0.43
  gen "$W/la_c.wav" 0.6 pinknoise -- highpass 1200 lowpass 4500 tremolo 23 85 fade p 0.03 0.6 0.55
  mix "$W/la.wav" v:0.6:"$W/la_t.wav" "$W/la_b.wav" v:0.6:"$W/la_s.wav" v:0.6:"$W/la_n.wav" v:0.12:"$(delayed "$W/la_c.wav" 0.05)"
  finish "$W/la.wav" "$W/HeroLand.wav" "$LUFS_HIT" reverb 30 50 50 trim 0 0.9
  to_mp3 "$W/HeroLand.wav" "$SOUNDS/HeroLand.mp3"
}

# Walking people cry out when the hero's blows reach them (a man and a woman).
sfx_people_hit() {
  transient "$W/ph_t.wav" 1500 6000
  body "$W/ph_b.wav" 0.1 300-160
  espeak-ng -v cmn-latn-pinyin+m2 -p 35 -s 230 -a 120 -w "$W/ph_m0.wav" "哎哟！"
  espeak-ng -v cmn-latn-pinyin+f3 -p 85 -s 240 -a 120 -w "$W/ph_f0.wav" "啊！"
  local who
  for who in m f; do
    speech "$W/ph_${who}0.wav" "$W/ph_$who.wav" highpass 150 $VOICE_LEVELLER fade q 0.005 0 0.05
    mix "$W/ph_${who}x.wav" v:0.25:"$W/ph_t.wav" v:0.6:"$W/ph_b.wav" "$(delayed "$W/ph_$who.wav" 0.03)"
  done
  finish "$W/ph_mx.wav" "$SOUNDS/ManHit.wav" "$LUFS_CRY" reverb 20 50 40
  finish "$W/ph_fx.wav" "$SOUNDS/WomanHit.wav" "$LUFS_CRY" reverb 20 50 40
}

make_sfx() {
  sfx_hero_step; sfx_hero_punch; sfx_hero_hurt; sfx_hero_death; sfx_hero_skill
  sfx_explosion; sfx_car_hit; sfx_traffic_light_hit; sfx_monster_death; sfx_shot
  sfx_power_up; sfx_clock_warning; sfx_hero_jump; sfx_hero_land; sfx_people_hit
}
