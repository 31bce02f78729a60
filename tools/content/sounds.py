"""Writes the game's sounds as synthesised clips (assets/Audio/*.json): the button clicks, the play sounds (switch,
coin, perfect shift, wrong princess, win, fail, offer) and the light music loop. Each clip is a list of notes the
engine renders when it loads; loudness is set here so that the clips sit well together."""
import os, sys
sys.path.insert(0,os.path.dirname(os.path.abspath(__file__)))
from compact import dumps, CONTENT
OUT=CONTENT+'/assets/Audio'
os.makedirs(OUT,exist_ok=True)

def note(freq, dur, vol, wave="Sine", start=0.0, end=None, attack=0.004, decay=0.05, sustain=0.6, release=0.05):
    n={"waveform":wave,"frequency":round(freq,2),"duration":round(dur,4),"volume":round(vol,3)}
    if start: n["start"]=round(start,4)
    if end: n["endFrequency"]=round(end,2)
    n.update({"attack":attack,"decay":decay,"sustain":sustain,"release":release})
    return n

def write(name, notes, comment):
    with open(f'{OUT}/{name}.json','w') as fh:
        fh.write('// Written by tools/content/sounds.py: change that script and run it; edits made here are lost.\n')
        fh.write('// '+comment+'\n')
        fh.write(dumps({"type":"AudioClip","notes":notes},width=160)+'\n')

# Equal-tempered pitches by name, A4 = 440 Hz.
NAMES={"C":-9,"C#":-8,"D":-7,"D#":-6,"E":-5,"F":-4,"F#":-3,"G":-2,"G#":-1,"A":0,"A#":1,"B":2}
def hz(name):
    pitch,octave=name[:-1],int(name[-1])
    return 440.0*2**((NAMES[pitch]+12*(octave-4))/12)

# ---- buttons ----
write("ClickNeutral",[note(1400,0.045,0.3,"Triangle",end=900,attack=0.002,release=0.03)],"A soft, short tick for ordinary presses.")
write("ClickPositive",[note(880,0.07,0.3,attack=0.003,release=0.04),note(1320,0.1,0.27,start=0.06,attack=0.003,release=0.07)],
      "Two rising notes: the press did something good.")
write("ClickNegative",[note(330,0.12,0.16,"Square",end=220,attack=0.003,release=0.06)],"A low falling buzz: something was switched off.")

# ---- play ----
write("Switch",[note(520,0.09,0.28,"Triangle",end=1180,attack=0.004,release=0.05),
                note(1760,0.05,0.16,start=0.06,attack=0.002,release=0.09),
                note(2000,0.08,0.04,"Noise",attack=0.01,decay=0.04,sustain=0.3,release=0.05)],
      "The princess changes: a quick rising swish with a sparkle on top.")
write("Coin",[note(hz("B5"),0.05,0.26,"Triangle",attack=0.002,release=0.01),
              note(hz("E6"),0.06,0.26,"Triangle",start=0.05,attack=0.002,decay=0.08,sustain=0.4,release=0.16)],
      "A coin is picked up: the classic two bright notes.")
write("Perfect",[note(hz(p),0.06,0.26,"Triangle",start=0.055*i,attack=0.003,release=0.07) for i,p in enumerate(["C6","E6","G6","C7"])]+
                [note(hz("C7"),0.18,0.12,start=0.22,attack=0.01,decay=0.1,sustain=0.5,release=0.3),
                 note(hz("G7"),0.1,0.05,start=0.24,attack=0.01,release=0.25)],
      "A perfect shift: a fast rising arpeggio that rings out.")
write("Wrong",[note(300,0.16,0.2,"Square",end=190,attack=0.004,decay=0.08,sustain=0.5,release=0.08),
               note(150,0.18,0.18,"Triangle",end=110,attack=0.004,release=0.1)],
      "A princess who does not suit the ground: a short low droop.")
write("Win",[note(hz(p),0.11,0.24,"Triangle",start=0.11*i,attack=0.004,release=0.05) for i,p in enumerate(["C5","E5","G5"])]+
            [note(hz(p),0.55,v,w,start=0.33,attack=0.01,decay=0.2,sustain=0.55,release=0.45)
             for p,v,w in (("C6",0.2,"Triangle"),("G5",0.12,"Sine"),("E5",0.12,"Sine"),("C4",0.16,"Triangle"))],
      "The level is won: a little fanfare that lands on a bright chord.")
write("Fail",[note(hz(p),0.2 if i<3 else 0.5,0.22,"Triangle",start=0.22*i,attack=0.01,decay=0.1,sustain=0.7,release=0.12 if i<3 else 0.4,
                   end=hz(p)*0.97 if i==3 else None) for i,p in enumerate(["G4","F#4","F4","E4"])],
      "The level is lost: four notes stepping down, the last one sagging.")
write("Offer",[note(hz(p),0.07,0.16,start=0.06*i,attack=0.003,release=0.2) for i,p in enumerate(["E6","G#6","B6","E7","G#7"])]+
              [note(6000,0.3,0.025,"Noise",start=0.05,attack=0.05,decay=0.1,sustain=0.4,release=0.2)],
      "An offer opens: a sparkling chime that rises.")

# ---- music: a light loop of eight bars in C major (C, A minor, F, G, twice), 112 beats a minute ----
BEAT=60/112
BAR=4*BEAT
CHORDS=[("C3",["C4","E4","G4"]),("A2",["A3","C4","E4"]),("F2",["F3","A3","C4"]),("G2",["G3","B3","D4"])]*2
MELODY=[  # (beat within the loop, pitch, beats held)
  (0,"E5",1),(1,"G5",1),(2,"C6",1.5),(3.5,"B5",0.5),(4,"A5",1),(5,"E5",1),(6,"C5",2),
  (8,"F5",1),(9,"A5",1),(10,"C6",1),(11,"A5",1),(12,"G5",1.5),(13.5,"F5",0.5),(14,"D5",2),
  (16,"E5",1),(17,"G5",1),(18,"C6",1),(19,"E6",1),(20,"D6",1),(21,"C6",1),(22,"A5",2),
  (24,"F5",1),(25,"A5",1),(26,"G5",1),(27,"F5",1),(28,"E5",1),(29,"D5",1),(30,"C5",1.5)]
music=[]
for bar,(root,chord) in enumerate(CHORDS):
    t0=bar*BAR
    for beat in (0,2):   # a soft bass on the strong beats
        music.append(note(hz(root),BEAT*1.5,0.2,"Triangle",start=t0+beat*BEAT,attack=0.01,decay=0.2,sustain=0.5,release=0.2))
    for step in range(8):   # the chord broken into eighths
        pitch=chord[[0,1,2,1,0,1,2,1][step]]
        music.append(note(hz(pitch)*2,BEAT*0.3,0.06,start=t0+step*BEAT/2,attack=0.004,decay=0.08,sustain=0.4,release=0.08))
    for step in range(4):   # a light shaker on the off-beats
        music.append(note(8000,0.03,0.018,"Noise",start=t0+(step+0.5)*BEAT,attack=0.002,decay=0.02,sustain=0.3,release=0.03))
for beat,pitch,length in MELODY:
    music.append(note(hz(pitch),length*BEAT*0.8,0.1,start=beat*BEAT,attack=0.02,decay=0.15,sustain=0.6,release=length*BEAT*0.2))
# The loop lasts exactly its eight bars: a silent note marks the end, so the clip starts over in time.
music.append(note(hz("C4"),0.01,0.0,start=8*BAR-0.02,attack=0.001,decay=0.001,release=0.01))
write("Music",music,"The music: a light loop of eight bars in C major under the menus and the levels.")
print(f"sounds: 10 play and button clips, music loop {8*BAR:.2f} s")
