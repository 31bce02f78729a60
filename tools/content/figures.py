"""Writes the five princess figures (prefabs/Princesses) and their animator controller."""
import json, os, sys
sys.path.insert(0,os.path.dirname(os.path.abspath(__file__)))
from compact import dumps, header, CONTENT
ROOT=CONTENT+''

def mesh(name, kind, pos, scale, color, rot=None, extra=None):
    o={"name":name,"position":pos,"scale":scale,"components":[dict({"type":"MeshRenderer","mesh":kind,"color":color}, **(extra or {}))]}
    if rot: o["rotation"]=rot
    return o

def part(name,pos,children,rot=None):
    o={"name":name,"position":pos,"children":children}
    if rot: o["rotation"]=rot
    return o

def burst(color_a,color_b):
    return {"id":"changed","name":"ChangedBurst","position":[0,1.0,0],"components":[{"type":"ParticleSystem","duration":0.6,"looping":False,"playOnAwake":False,
        "startLifetime":{"min":0.4,"max":0.8},"startSpeed":{"min":2,"max":4.5},"startSize":{"min":0.12,"max":0.3},
        "startColor":{"min":color_a,"max":color_b},"gravityModifier":0.3,"rateOverTime":0,"shape":"Sphere","radius":0.4,
        "simulationSpace":"World","bursts":[{"time":0,"count":36}],"sizeOverLifetime":[[0,1],[1,0]]}]}

def best_trail():
    return {"id":"best","name":"BestSpeedTrail","position":[0,0.6,-0.3],"components":[{"type":"ParticleSystem","duration":1,"looping":True,"playOnAwake":True,
        "startLifetime":{"min":0.35,"max":0.6},"startSpeed":{"min":0.3,"max":1.2},"startSize":{"min":0.08,"max":0.18},
        "startColor":{"min":"#FFF3A0","max":"#FFFFFF"},"rateOverTime":28,"shape":"Sphere","radius":0.35,"simulationSpace":"World",
        "sizeOverLifetime":[[0,1],[1,0]]}]}

def normal_particle(kind):
    if kind=="splash":
        return {"id":"normal","name":"NormalParticle","active":False,"position":[0,0.3,-0.2],"components":[{"type":"ParticleSystem","duration":1,"looping":True,"playOnAwake":True,
            "startLifetime":{"min":0.3,"max":0.6},"startSpeed":{"min":1.5,"max":3},"startSize":{"min":0.08,"max":0.2},
            "startColor":{"min":"#CFEFFF","max":"#FFFFFF"},"gravityModifier":1,"rateOverTime":30,"shape":"Cone","angle":35,"radius":0.3,
            "simulationSpace":"World"}],"rotation":[-90,0,0]}
    return {"id":"normal","name":"NormalParticle","active":False,"position":[0,0.05,-0.25],"components":[{"type":"ParticleSystem","duration":1,"looping":True,"playOnAwake":True,
        "startLifetime":{"min":0.3,"max":0.5},"startSpeed":{"min":0.4,"max":1},"startSize":{"min":0.12,"max":0.25},
        "startColor":{"min":"#E9E2D0CC","max":"#FFFFFFAA"},"rateOverTime":18,"shape":"Sphere","radius":0.2,"simulationSpace":"World",
        "sizeOverLifetime":[[0,0.6],[1,1.4]]}]}

def arm(side, skin, sleeve, hand_extra=None):
    x = -0.22 if side=="L" else 0.22
    ch=[mesh("Upper","Capsule",[0,-0.19,0],[0.09,0.18,0.09],skin), mesh("Sleeve","Sphere",[0,-0.02,0],[0.15,0.15,0.15],sleeve)]
    if hand_extra: ch+=hand_extra
    return part("Arm"+side,[x,0.43,0],ch)

def leg(side, skin, shoe):
    x = -0.1 if side=="L" else 0.1
    return part("Leg"+side,[x,0,0],[mesh("Shin","Capsule",[0,-0.4,0],[0.11,0.38,0.11],skin), mesh("Shoe","Sphere",[0,-0.77,0.04],[0.14,0.09,0.2],shoe)])

def head(skin, hair, crown, jewel, hair_back, extras=()):
    ch=[mesh("Face","Sphere",[0,0.25,0],[0.48,0.48,0.48],skin),
        mesh("EyeL","Sphere",[-0.09,0.27,0.21],[0.065,0.085,0.04],"#3A2A3F",extra={"receiveLighting":False}),
        mesh("EyeR","Sphere",[0.09,0.27,0.21],[0.065,0.085,0.04],"#3A2A3F",extra={"receiveLighting":False}),
        mesh("Blush","Sphere",[0,0.19,0.2],[0.3,0.05,0.05],"#F49AA8"),
        mesh("Bangs","Sphere",[0,0.34,-0.03],[0.52,0.36,0.5],hair),
        mesh("Crown","Torus",[0,0.5,0],[0.24,0.3,0.24],crown,extra={"receiveLighting":False}),
        mesh("Jewel","Sphere",[0,0.53,0.11],[0.07,0.07,0.07],jewel,extra={"receiveLighting":False})]
    ch+=list(extras)
    ch.append(part("Hair",[0,0.34,-0.15],hair_back))
    return part("Head",[0,0.5,0],ch)

def figure(name, skin, top, dress, hem, hair, shoe, crown, jewel, hair_back, legs=True, tail=None, arm_extra=None, body_extra=(), head_extra=(), particle="dust"):
    body=[mesh("Torso","Capsule",[0,0.28,0],[0.32,0.2,0.27],top), head(skin,hair,crown,jewel,hair_back,head_extra),
          arm("L",skin,top,arm_extra), arm("R",skin,top)]
    body+=list(body_extra)
    if legs:
        body+=[part("Dress",[0,0.05,0],[mesh("Skirt","Cone",[0,-0.28,0],[0.95,1.1,0.95],dress), mesh("Hem","Torus",[0,-0.79,0],[0.9,0.6,0.9],hem)]),
               leg("L",skin,shoe), leg("R",skin,shoe)]
    if tail: body.append(tail)
    return {"id":"princess","name":name,"components":[
              {"type":"PrincessHolder","princessProperties":"asset:Princesses/"+name,"PrincessAnimators":["#princess/Animator"],
               "PrincessNormalParticle":"#normal/ParticleSystem","PrincessChangedParticle":"#changed/ParticleSystem",
               "PrincessBestSpeedParticle":"#best/ParticleSystem"},
              {"type":"Animator","controller":"asset:Animators/Princess"},
              {"type":"ProceduralPose"}],
            "children":[part("Body",[0,0.8,0],body), burst(dress,"#FFFFFF"), best_trail(), normal_particle(particle)]}

long_hair=lambda c,l=0.3: [mesh("Locks","Capsule",[0,-l,0],[0.4,l,0.18],c)]
figs={}
figs["Nova"]=figure("Nova","#F7D4BC","#FF8AC4","#FF6FB5","#FFD1EA","#FFD36B","#E2458F","#FFD84A","#FF4F9A",long_hair("#FFD36B",0.32))
figs["Ivy"]=figure("Ivy","#C98B63","#4FAE5A","#5DBB63","#B7E67A","#6B3F22","#3D7A3F","#FFD84A","#7CFF6B",
    [mesh("Ponytail","Capsule",[0,-0.18,-0.06],[0.2,0.26,0.2],"#6B3F22"), mesh("Tie","Sphere",[0,0.02,-0.02],[0.14,0.1,0.14],"#B7E67A")],
    body_extra=[mesh("Leaf","Sphere",[0.1,0.35,0.13],[0.14,0.06,0.08],"#B7E67A",rot=[0,0,30])])
figs["Frost"]=figure("Frost","#FBE2D4","#A8E3FF","#8FD8FF","#FFFFFF","#F2F6FF","#6FB8E8","#E8F7FF","#7FD4FF",
    [mesh("Braid","Capsule",[0.08,-0.36,0],[0.16,0.36,0.16],"#F2F6FF"), mesh("BraidTip","Sphere",[0.08,-0.74,0],[0.12,0.12,0.12],"#A8E3FF")])
figs["Merida"]=figure("Merida","#F2C3A2","#B33A4B","#A8324A","#E9B44C","#E8662B","#5A3A24","#E9B44C","#FFE066",
    [mesh("Curls","Sphere",[0,-0.2,0],[0.56,0.52,0.34],"#E8662B"), mesh("CurlsLow","Sphere",[0,-0.44,0],[0.4,0.3,0.24],"#E8662B")],
    arm_extra=[mesh("Bow","Capsule",[0,-0.4,0.08],[0.04,0.34,0.04],"#7A4A22",rot=[0,0,0])],
    body_extra=[mesh("Quiver","Cylinder",[0.1,0.3,-0.2],[0.13,0.42,0.13],"#7A4A22",rot=[-18,0,-15]),
                mesh("Arrows","Cone",[0.15,0.55,-0.26],[0.12,0.14,0.12],"#F2F2F2",rot=[-18,0,-15])])
tail=part("Tail",[0,0.05,0],[mesh("Scales","Capsule",[0,-0.36,0],[0.3,0.36,0.25],"#1FC7B0"),
     mesh("Fin","Cone",[0,-0.78,-0.02],[0.55,0.28,0.14],"#7FF0DA",rot=[180,0,0])])
figs["Mermaid"]=figure("Mermaid","#F5CDB0","#F5CDB0","#1FC7B0","#7FF0DA","#E8453C","#1FC7B0","#FFD84A","#B07CFF",long_hair("#E8453C",0.38),
    legs=False, tail=tail, body_extra=[mesh("ShellL","Sphere",[-0.08,0.36,0.12],[0.14,0.12,0.08],"#B07CFF"),mesh("ShellR","Sphere",[0.08,0.36,0.12],[0.14,0.12,0.08],"#B07CFF")],
    particle="splash")

os.makedirs(ROOT+'/prefabs/Princesses',exist_ok=True)
for n,f in figs.items():
    with open(f"{ROOT}/prefabs/Princesses/{n}.json","w") as fh:
        fh.write(header(__file__))
        fh.write(f"// {n}: a princess figure of primitives, posed by her animator's state (parts named for the procedural pose).\n// Placed under a runner; the runner shows one princess at a time.\n")
        fh.write(dumps(f))
        fh.write("\n")

states=[("Princess Idle",2.0,True,""),("Princess Run",0.55,True,"Move Speed"),("Princess Hop",0.75,True,"Move Speed"),
        ("Princess Swim",1.1,True,"Move Speed"),("Princess Climb",0.8,True,"Move Speed"),("Princess Skate",1.2,True,"Move Speed"),
        ("Princess Slide",1.0,True,"Move Speed"),("Princess Shoot",1.0,True,"Move Speed"),("Princess Throne Pose",2.4,True,""),
        ("Princess Hit",0.5,False,""),("Princess darbeaAnim",0.6,False,"")]
ctrl={"type":"AnimatorController","parameters":[{"name":"Move Speed","type":"Float","defaultFloat":1}],
      "layers":[{"name":"Base","defaultState":"Princess Idle","states":[dict({"name":n,"length":l,"loop":lp}, **({"speedParameter":sp} if sp else {})) for n,l,lp,sp in states]}]}
os.makedirs(ROOT+'/assets/Animators',exist_ok=True)
with open(ROOT+'/assets/Animators/Princess.json','w') as fh:
    fh.write(header(__file__))
    fh.write("// Every princess's states: one per way of moving on a ground, the throne pose and the two hit reactions.\n")
    fh.write(dumps(ctrl)); fh.write("\n")
