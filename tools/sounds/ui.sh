# Button sounds of the forms ("UISound" group, played as wav). Sourced by make_sounds.sh.
# They sit under the effects: a click is heard at arm's length, not across the street.
LUFS_UI=-26

# A soft, woody click: a short two-partial tick over a tiny noise transient.
ui_click() {
  gen "$W/uc_t.wav" 0.07 sine 1250 sine mix 2500 -- fade p 0.001 0.07 0.068
  gen "$W/uc_n.wav" 0.012 whitenoise -- bandpass 4000 1q fade p 0 0.012 0.011
  gen "$W/uc_b.wav" 0.05 sine 420 -- fade p 0.001 0.05 0.048
  mix "$W/uc.wav" v:0.5:"$W/uc_t.wav" v:0.25:"$W/uc_n.wav" v:0.4:"$W/uc_b.wav"
  finish "$W/uc.wav" "$UISOUNDS/ButtonClick.wav" "$LUFS_UI" reverb 10 50 20
}

# two_notes OUT NOTE1 NOTE2: a quick bell-like interval, for confirm (up) and back (down).
two_notes() {
  gen "$W/tn_1.wav" 0.2 sine "$(hz "$2")" triangle mix "$(hz "$2")" -- fade p 0.002 0.2 0.19
  gen "$W/tn_2.wav" 0.3 sine "$(hz "$3")" triangle mix "$(hz "$3")" -- fade p 0.002 0.3 0.29
  mix "$W/tn.wav" v:0.45:"$W/tn_1.wav" v:0.45:"$(delayed "$W/tn_2.wav" 0.085)"
  finish "$W/tn.wav" "$1" "$LUFS_UI" reverb 25 50 40
}

make_ui() {
  ui_click
  two_notes "$UISOUNDS/Confirm.wav" E6 A6
  two_notes "$UISOUNDS/Back.wav" A5 E5
}
