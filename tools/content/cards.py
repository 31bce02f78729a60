"""Draws the level gallery's card pictures (assets/Gallery/Icons/<level>.png) from the level scenes: a track running
to the throne under a sky, striped with the level's grounds in their order and lengths. The card itself writes the
level's number in text, so the picture carries none. Run it after levels.py, which writes the scenes it reads."""
import os, sys, json, math, random
sys.path.insert(0,os.path.dirname(os.path.abspath(__file__)))
from compact import CONTENT
from raster import png, hexc
OUT=CONTENT+'/assets/Gallery/Icons'
W,H=320,400            # twice the size the card is drawn at on a 1080-wide screen
SS=2                   # samples per pixel along each axis
GROUND_LENGTH=20.0     # a ground prefab's length along the track before scaling
LOOKS={"Road":"#8A8D91","Sand":"#E8CF7A","Water":"#3E8EDE","Ice":"#BDEFF5","Wall":"#8C6A4F","Slide":"#B57EDC",
       "War":"#8E4A34","Throne":"#E6B422"}
WALL_LENGTH=10.0       # a wall has no length along the track; it is drawn as this much climbing
SKY_TOP,SKY_HORIZON,GRASS_FAR,GRASS_NEAR=hexc("#7DB3F5"),hexc("#FDE7F3"),hexc("#B8E08E"),hexc("#8FCB6A")
HORIZON=0.44; FAR=0.52; NEAR_HALF=0.40; FORESHORTENING=1.6; CROWN=hexc("#FFD84A")

def read_json(path):
    with open(path) as fh: return json.loads(''.join(l for l in fh if not l.lstrip().startswith('//')))

def stretches(scene):
    """The grounds of a level scene in track order, as (kind, length)."""
    out=[]
    for o in read_json(f'{CONTENT}/scenes/Levels/{scene}.json')["objects"]:
        prefab=o.get("prefab","")
        if not prefab.startswith("Grounds/"): continue
        kind=prefab.split("/")[1]
        if kind=="Throne": continue
        length=WALL_LENGTH if kind=="Wall" else GROUND_LENGTH*o.get("scale",[1,1,1])[2]
        out.append((kind,length))
    return out

def mix(a,b,t): return tuple(a[i]+(b[i]-a[i])*t for i in range(3))

def painter(runs, seed):
    total=sum(l for _,l in runs); ends=[]; acc=0.0
    for kind,l in runs:
        acc+=l; ends.append((acc/total,hexc(LOOKS[kind])))
    rng=random.Random(seed)
    trees=[(rng.choice((-1,1))*rng.uniform(0.18,0.46)+0.5, rng.uniform(0.015,0.03)) for _ in range(9)]
    def colour(x,y):
        if y<HORIZON:
            for tx,r in trees:   # a row of trees on the horizon
                if (x-tx)**2+((y-HORIZON+r*0.8)/1.4)**2<=r*r: return hexc("#5DAE5E")
            return mix(SKY_TOP,SKY_HORIZON,(y/HORIZON)**1.4)
        half=NEAR_HALF*(y-HORIZON)/(1-HORIZON)
        if y>=FAR and abs(x-0.5)<=half:
            # 0 at the near edge, 1 at the throne; foreshortened a little, so far grounds still read
            depth=1-((y-FAR)/(1-FAR))**(1/FORESHORTENING)
            if abs(x-0.5)>half*0.93: return hexc("#F4F0FA")        # the track's edges
            for end,c in ends:
                if depth<=end: return c
            return ends[-1][1]
        # the throne at the far end: a golden crown on a dais
        if FAR-0.075<=y<FAR and abs(x-0.5)<=0.055:
            cy=(y-(FAR-0.075))/0.075; cx=abs(x-0.5)/0.055
            if cy>0.55 or (cy>0.15 and (cx<0.2 or 0.55<cx<0.8 or cy>0.35-0.25*math.cos(cx*math.pi*2.5))): return CROWN
        return mix(GRASS_FAR,GRASS_NEAR,(y-HORIZON)/(1-HORIZON))
    return colour

def draw(colour):
    px=bytearray(W*H*4); n=SS*SS
    for j in range(H):
        for i in range(W):
            r=g=b=0.0
            for sj in range(SS):
                for si in range(SS):
                    c=colour((i+(si+0.5)/SS)/W,(j+(sj+0.5)/SS)/H)
                    r+=c[0]; g+=c[1]; b+=c[2]
            k=(j*W+i)*4
            px[k]=int(r/n); px[k+1]=int(g/n); px[k+2]=int(b/n); px[k+3]=255
    return px

levels=read_json(f'{CONTENT}/assets/Gallery/Levels.json')["m_levels"]
os.makedirs(OUT,exist_ok=True)
for index,entry in enumerate(levels):
    scene=entry["ID"]
    png(f'{OUT}/{scene}.png',W,H,draw(painter(stretches(scene),index)))
print(f"cards: {len(levels)} pictures of {W}x{H}")
