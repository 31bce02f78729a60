"""Writes the ground prefabs (prefabs/Grounds): one volume per kind of ground, each with a surface of its own colour and
finish, so every ground reads at a glance. Only what stretches well goes in a prefab (levels scale a ground along Z
for a longer stretch): continuous kerbs, edges and shine lines. What must not stretch (lane dashes, palms, dunes,
crystals, waves, ruins) levels.py lays beside each stretch."""
import os, sys
sys.path.insert(0,os.path.dirname(os.path.abspath(__file__)))
from compact import CONTENT
from figures import mesh, write_prefab

ROOT=CONTENT+'/prefabs/Grounds'
UNLIT={"receiveLighting":False}
FLAT={"castShadows":False}

def volume(kind, perspective, children, size=(4,3,20), centre=(0,1.5,10), delay=0.5, name=None):
    return {"name":name or f"{kind} Ground","components":[
        {"type":"BoxCollider","IsTrigger":True,"Center":list(centre),"Size":list(size)},
        {"type":"PlatformObject","CheckTags":["Player","Enemy"],"interactStatuses":["ENTERED"],"platformType":f"asset:PlatformTypes/{kind}",
         "cameraPerspective":f"asset:CameraPerspectives/{perspective}","DelayToBeAppliedOnNextChange":delay}],
        "children":children}

def surface(colour):
    """The ground's top, 4 wide and 20 long, solid (slides and jump pads need something to land on)."""
    o=mesh("Surface","Cube",[0,-0.25,10],[4,0.5,20],colour)
    o["components"].append({"type":"BoxCollider"})
    return o

def edges(name, colour, width=0.22, height=0.08, extra=None):
    return [mesh(f"{name} {side}","Cube",[x,height/2-0.01,10],[width,height,20],colour,extra=dict(FLAT,**(extra or {}))) for side,x in (("L",-2+width/2),("R",2-width/2))]

STRETCH="""
The volume starts at the object's origin and runs 20 units along +Z, 4 wide and 3 high above the surface; scale the
object along Z for a longer stretch. Runners' offsets are measured from the origin (the surface)."""

write_prefab(f"{ROOT}/Road.json","Road ground: dark asphalt between white kerbs (levels.py lays the lane dashes), every princess's plain running ground."+STRETCH,
    volume("Road","Default",[surface("#5E6370")]+edges("Kerb","#F4F1FA")),__file__)
write_prefab(f"{ROOT}/Sand.json","Sand ground: warm orange sand with banked edges (levels.py lays dunes and palms beside it)."+STRETCH,
    volume("Sand","Default",[surface("#DE9440")]+[mesh(f"Bank {s}","Sphere",[x,0.0,10],[0.9,0.35,20],"#EFB062",extra=FLAT) for s,x in (("L",-2.05),("R",2.05))]),__file__)
write_prefab(f"{ROOT}/Ice.json","Ice ground: glassy pale-blue ice with frosted edges and long shine lines (levels.py sets crystals and snowy pines by it)."+STRETCH,
    volume("Ice","Default",[surface("#58B9E6")]+edges("Frost","#FFFFFF",width=0.35,height=0.1)+
        [mesh(f"Shine {i}","Cube",[x,0.005,10],[w,0.01,20],"#FFFFFFB0",extra=dict(FLAT,**UNLIT)) for i,(x,w) in enumerate(((-0.9,0.12),(-0.6,0.05),(0.7,0.16),(1.05,0.06)))]),__file__)
write_prefab(f"{ROOT}/War.json","War ground: trampled dark-red earth between stone edges, the fighting ground (levels.py adds the fight, banners and ruins)."+STRETCH,
    volume("War","Battle",[surface("#7A3A2C")]+edges("Stone","#9A8F86",width=0.3,height=0.16)+
        [mesh(f"Rut {s}","Cube",[x,0.004,10],[0.3,0.01,20],"#5C2A20",extra=FLAT) for s,x in (("L",-0.8),("R",0.8))]),__file__)
write_prefab(f"{ROOT}/Slide.json","Slide ground: a shiny lilac chute with raised rails; records on it use gravity, so rotate the ground (e.g. \"rotation\": [15, 0, 0]) to make a ramp."+STRETCH,
    volume("Slide","Default",[surface("#C49BEA")]+edges("Rail","#8E5CC9",width=0.25,height=0.35)+
        [mesh("Shine","Cube",[0.4,0.005,10],[0.2,0.01,20],"#FFFFFF90",extra=dict(FLAT,**UNLIT))]),__file__)

water={"name":"Water Ground","components":[
    {"type":"BoxCollider","IsTrigger":True,"Center":[0,1,10],"Size":[4,4,20]},
    {"type":"PlatformObject","CheckTags":["Player","Enemy"],"interactStatuses":["ENTERED"],"platformType":"asset:PlatformTypes/Water",
     "cameraPerspective":"asset:CameraPerspectives/Far","DelayToBeAppliedOnNextChange":0.5}],
  "children":[mesh("Water","Cube",[0,-0.6,10],[4,1.2,20],"#2F8FE0C8",extra=FLAT),
              dict(mesh("Bed","Cube",[0,-1.3,10],[4,0.2,20],"#1F4F85"),components=[{"type":"MeshRenderer","mesh":"Cube","color":"#1F4F85"},{"type":"BoxCollider"}]),
              mesh("Foam L","Cube",[-1.95,0.01,10],[0.12,0.02,20],"#E8F8FF",extra=dict(FLAT,**UNLIT)),
              mesh("Foam R","Cube",[1.95,0.01,10],[0.12,0.02,20],"#E8F8FF",extra=dict(FLAT,**UNLIT))]}
write_prefab(f"{ROOT}/Water.json","""
Water: the swimmer's ground. A see-through deep-blue pool with foam at its edges (levels.py lays the waves), its
surface at the object's origin and no floor to stand on, 20 units long along +Z; swimming records keep the runner
near the surface with an offset. Scale it along Z for a longer stretch.""",water,__file__)

# The wall: a brick face to climb, 6 high and 4 deep, the volume in the metre in front of the face.
bricks=[]
for row in range(12):
    y=0.25+row*0.5; shift=0.5 if row%2 else 0.0
    for col in range(5):
        x=-2+shift+col*1.0
        lo,hi=max(-2,x-0.46),min(2,x+0.46)
        if hi-lo<0.2: continue
        bricks.append(mesh("Brick","Cube",[round((lo+hi)/2,3),round(y,3),-0.03],[round(hi-lo,3),0.44,0.06],"#B4553C" if (row+col)%3 else "#A24A33",extra=FLAT))
wall=volume("Wall","Climb",[dict(mesh("Wall","Cube",[0,3,2],[4,6,4],"#E2D2BE"),components=[{"type":"MeshRenderer","mesh":"Cube","color":"#E2D2BE"},{"type":"BoxCollider"}]),
                            mesh("Ledge","Cube",[0,6.05,2],[4.2,0.1,4.2],"#8C4A38")]+[{"name":"Bricks","children":bricks}],
            size=(4,6,1),centre=(0,3,-0.5))
write_prefab(f"{ROOT}/Wall.json","""
Wall: the climber's ground, a face of red bricks. The origin is the foot of the face; the wall rises 6 units and is 4
deep (+Z). The volume covers the metre in front of the face, so a runner arriving along +Z takes it over at the foot.
Lay the next ground on top of the wall (at y = 6).""",wall,__file__)

# The throne at the finish: a dais with steps, a long carpet, a high-backed golden throne with a red cushion, two
# pillars and the crown over it. Every princess stops on it and poses.
gold="#F2C14E"; deep="#C98F1E"; red="#C2185B"
throne=volume("Throne","Close",[
    dict(mesh("Dais","Cube",[0,-0.25,4],[4,0.5,8],"#F4E4C1"),components=[{"type":"MeshRenderer","mesh":"Cube","color":"#F4E4C1"},{"type":"BoxCollider"}]),
    mesh("Carpet","Cube",[0,0.01,3],[1.4,0.02,6],red,extra=FLAT),
    mesh("Carpet Hem L","Cube",[-0.75,0.015,3],[0.1,0.02,6],gold,extra=FLAT),mesh("Carpet Hem R","Cube",[0.75,0.015,3],[0.1,0.02,6],gold,extra=FLAT),
    mesh("Step","Cube",[0,0.12,6.4],[2.4,0.24,0.8],"#E8D3A6"),mesh("Step Top","Cube",[0,0.3,7.2],[2.2,0.36,1.2],"#E8D3A6"),
    mesh("Seat","Cube",[0,0.8,7.2],[1.3,0.22,1.0],gold),mesh("Cushion","Cube",[0,0.95,7.15],[1.1,0.12,0.85],red),
    mesh("Arm L","Cube",[-0.72,1.05,7.2],[0.16,0.5,0.95],deep),mesh("Arm R","Cube",[0.72,1.05,7.2],[0.16,0.5,0.95],deep),
    mesh("Back","Cube",[0,1.9,7.65],[1.4,2.1,0.2],gold),mesh("Back Velvet","Cube",[0,1.75,7.54],[1.0,1.5,0.04],red),
    mesh("Back Crest","Sphere",[0,3.05,7.65],[0.5,0.5,0.2],deep),
    mesh("Crown","Torus",[0,3.55,7.6],[0.7,0.6,0.7],"#FFE082",extra=UNLIT),
    mesh("Pillar L","Cylinder",[-1.7,1.6,7.2],[0.35,1.6,0.35],"#F7EEDD"),mesh("Pillar R","Cylinder",[1.7,1.6,7.2],[0.35,1.6,0.35],"#F7EEDD"),
    mesh("Orb L","Sphere",[-1.7,3.35,7.2],[0.45,0.45,0.45],gold,extra=UNLIT),mesh("Orb R","Sphere",[1.7,3.35,7.2],[0.45,0.45,0.45],gold,extra=UNLIT)],
    size=(4,3,8),centre=(0,1.5,4),delay=0)
write_prefab(f"{ROOT}/Throne.json","""
Throne: the goal platform where every princess stops and poses, 8 units long along +Z from the origin: a dais with
steps, a red carpet, a high-backed golden throne between two pillars and the crown over it.""",throne,__file__)
