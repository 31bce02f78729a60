"""Writes the platform kinds and every princess's records for every kind of ground."""
import os, sys
sys.path.insert(0,os.path.dirname(os.path.abspath(__file__)))
from compact import dumps, header, CONTENT
ROOT=CONTENT+'/assets'
kinds=["Road","Sand","Water","Ice","Wall","Slide","War","Throne"]
os.makedirs(ROOT+'/PlatformTypes',exist_ok=True)
for k in kinds:
    open(f'{ROOT}/PlatformTypes/{k}.json','w').write(header(__file__)+'{ "type": "PlatformType", "PlatformName": "%s" }\n'%k)

# (speed, direction, animation, offset, offsetType, gravity, particle)
WATER_DEPTH=-0.75   # swimmers float with the waist at the surface
WALL_GAP=-0.45      # climbers keep this far in front of the wall's face
def r(kind,speed,anim,direction="FORWARD",offset=0,offtype="UP",gravity=False,particle=False,sidekick=None):
    d={"platformType":f"asset:PlatformTypes/{kind}","PlatformAnimationName":anim,"PlatformSpeed":speed,
       "PlatformPrincessMoveDirection":direction,"PlatformPrincessOffset":offset,"platformPrincessOffsetType":offtype}
    if gravity: d["UseGravity"]=True
    if particle: d["UseParticle"]=True
    if sidekick is None: sidekick = kind not in ("Water","Wall","Throne")
    if sidekick: d["UseSidekick"]=True
    return d
def throne(): return r("Throne",1,"Princess Throne Pose",direction="NONE")
def water(speed,best=False): return r("Water",speed,"Princess Swim",offset=WATER_DEPTH,particle=best)
def wall(speed): return r("Wall",speed,"Princess Climb",direction="UP",offset=WALL_GAP,offtype="FORWARD")
def slide(speed,anim="Princess Slide"): return r("Slide",speed,anim,offtype="NONE",gravity=True,particle=True)
P={
 "Nova":[r("Road",10,"Princess Run"),r("Sand",6.5,"Princess Run",particle=True),water(3.5),r("Ice",4,"Princess Run"),wall(2.5),slide(8),r("War",4.5,"Princess Run"),throne()],
 "Mermaid":[r("Road",3,"Princess Hop"),r("Sand",2.5,"Princess Hop",particle=True),water(11,best=True),r("Ice",2.5,"Princess Hop"),wall(1.2),slide(6,"Princess Swim"),r("War",2.5,"Princess Hop"),throne()],
 "Ivy":[r("Road",6.5,"Princess Run"),r("Sand",5,"Princess Run",particle=True),water(2.5),r("Ice",3.5,"Princess Run"),wall(7),slide(6.5),r("War",4.5,"Princess Run"),throne()],
 "Frost":[r("Road",6,"Princess Run"),r("Sand",4,"Princess Run",particle=True),water(2.5),r("Ice",13,"Princess Skate",particle=True),wall(1.8),slide(11),r("War",4,"Princess Run"),throne()],
 "Merida":[r("Road",6.5,"Princess Run"),r("Sand",5,"Princess Run",particle=True),water(2.5),r("Ice",3.5,"Princess Run"),wall(2.2),slide(6.5),r("War",10,"Princess Shoot"),throne()],
}
os.makedirs(ROOT+'/Princesses',exist_ok=True)
for n,recs in P.items():
    with open(f'{ROOT}/Princesses/{n}.json','w') as fh:
        fh.write(header(__file__))
        fh.write(f"// {n}: how she moves on every kind of ground.\n")
        fh.write(dumps({"type":"PrincessProperties","PrincessName":n,"PlatformTypes":recs},width=170)+"\n")
