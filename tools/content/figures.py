"""Writes the princess figures (prefabs/Princesses, and the rival team's outfits in prefabs/Princesses/Rival) and their
animator controller. Every princess has long hair on a swinging chain and can throw it to an anchor in the level; the
Mermaid's tail is a chain too. Merida carries the archer's battle bow, Nova the warrior's sword.

Other scripts build on this one: kit.py places the figures inside the runner (so the runner's archer can point at
Merida's bow), with figure(name, ...)."""
import os, sys
sys.path.insert(0,os.path.dirname(os.path.abspath(__file__)))
from compact import dumps, header, CONTENT
import headwear

def mesh(name, kind, pos, scale, color, rot=None, extra=None):
    o={"name":name,"position":pos,"scale":scale,"components":[dict({"type":"MeshRenderer","mesh":kind,"color":color}, **(extra or {}))]}
    if rot: o["rotation"]=rot
    return o

def part(name,pos,children,rot=None,**more):
    o={"name":name,"position":pos,"children":children}
    if rot: o["rotation"]=rot
    o.update(more)
    return o

def burst(key, color_a,color_b):
    return {"id":key+"_changed","name":"ChangedBurst","position":[0,1.0,0],"components":[{"type":"ParticleSystem","duration":0.6,"looping":False,"playOnAwake":False,
        "startLifetime":{"min":0.4,"max":0.8},"startSpeed":{"min":2,"max":4.5},"startSize":{"min":0.12,"max":0.3},
        "startColor":{"min":color_a,"max":color_b},"gravityModifier":0.3,"rateOverTime":0,"shape":"Sphere","radius":0.4,
        "simulationSpace":"World","bursts":[{"time":0,"count":36}],"sizeOverLifetime":[[0,1],[1,0]]}]}

def best_trail(key):
    return {"id":key+"_best","name":"BestSpeedTrail","position":[0,0.6,-0.3],"components":[{"type":"ParticleSystem","duration":1,"looping":True,"playOnAwake":True,
        "startLifetime":{"min":0.35,"max":0.6},"startSpeed":{"min":0.3,"max":1.2},"startSize":{"min":0.08,"max":0.18},
        "startColor":{"min":"#FFF3A0","max":"#FFFFFF"},"rateOverTime":28,"shape":"Sphere","radius":0.35,"simulationSpace":"World",
        "sizeOverLifetime":[[0,1],[1,0]]}]}

def normal_particle(key, kind):
    if kind=="splash":
        return {"id":key+"_normal","name":"NormalParticle","active":False,"position":[0,0.3,-0.2],"components":[{"type":"ParticleSystem","duration":1,"looping":True,"playOnAwake":True,
            "startLifetime":{"min":0.3,"max":0.6},"startSpeed":{"min":1.5,"max":3},"startSize":{"min":0.08,"max":0.2},
            "startColor":{"min":"#CFEFFF","max":"#FFFFFF"},"gravityModifier":1,"rateOverTime":30,"shape":"Cone","angle":35,"radius":0.3,
            "simulationSpace":"World"}],"rotation":[-90,0,0]}
    return {"id":key+"_normal","name":"NormalParticle","active":False,"position":[0,0.05,-0.25],"components":[{"type":"ParticleSystem","duration":1,"looping":True,"playOnAwake":True,
        "startLifetime":{"min":0.3,"max":0.5},"startSpeed":{"min":0.4,"max":1},"startSize":{"min":0.12,"max":0.25},
        "startColor":{"min":"#E9E2D0CC","max":"#FFFFFFAA"},"rateOverTime":18,"shape":"Sphere","radius":0.2,"simulationSpace":"World",
        "sizeOverLifetime":[[0,0.6],[1,1.4]]}]}

def arm(side, skin, sleeve, hand=()):
    x = -0.22 if side=="L" else 0.22
    ch=[mesh("Upper","Capsule",[0,-0.19,0],[0.09,0.18,0.09],skin), mesh("Sleeve","Sphere",[0,-0.02,0],[0.15,0.15,0.15],sleeve)]
    ch+=list(hand)
    return part("Arm"+side,[x,0.43,0],ch)

def leg(side, skin, shoe):
    x = -0.1 if side=="L" else 0.1
    return part("Leg"+side,[x,0,0],[mesh("Shin","Capsule",[0,-0.4,0],[0.11,0.38,0.11],skin), mesh("Shoe","Sphere",[0,-0.77,0.04],[0.14,0.09,0.2],shoe)])

# ---- hair and tail chains ----
def chain(prefix, steps, pieces):
    """Bones one below the other, each the first child of the one before; each bone carries its own piece of mesh."""
    root=None
    for i in reversed(range(len(steps))):
        bone={"name":f"{prefix} {i+1}","position":steps[i],"children":([root] if root else [])+[pieces[i]]}
        root=bone
    return root

def swinging(name, color, widths, step, key, stiffness=0.06, shape="Sphere"):
    """A pose part ("Hair" or "Tail") whose chain of bones sways behind the figure as it runs: long overlapping locks
    (or round curls) that the bob and sway of the run swing about."""
    n=len(widths)
    steps=[[0,0,0]]+[[0,-step,-step*0.4]]*(n-1)
    # Locks are tall ellipsoids overlapping the next; curls (braids, ringlets) are round beads.
    pieces=[mesh("Strand","Sphere",[0,-step*0.55,-step*0.2],[w,step*2.0,w*0.6] if shape=="Sphere" else [w,w*0.95,w*0.8],color) for w in widths]
    return {"id":key,"name":name,"components":[{"type":"TailChain","gravity":[0,-5,0],"stiffness":stiffness,"damping":0.1,"blendAmount":0}],
            "children":[chain(name+" Bone",steps,pieces)]}

def rope(name, key, color, up):
    """Hair thrown to an anchor: a chain one unit long (its length multiplier is then a distance in world units)."""
    n=10; step=1.0/n; dy=step if up else -step
    pieces=[mesh("Strand","Capsule",[0,dy*0.5,0],[0.11,0.32,0.11],color) for _ in range(n)]
    return {"id":key,"name":name,"active":False,"position":[0,0.42,-0.12],
            "components":[{"type":"TailChain","gravity":[0,-2,0],"stiffness":0,"damping":0.3,"ikIterations":10}],
            "children":[chain(name+" Bone",[[0,0,0]]+[[0,dy,0]]*(n-1),pieces)]}

def shade(color, f):
    return "#"+"".join(f"{round(int(color[i:i+2],16)*f):02X}" for i in (1,3,5))

def petticoat(color):
    """The skirt's underside, seen when she leans far over (skating, sliding, swimming). The cone's own base faces
    the ground, away from sun and sky, so it would show as a dark disc travelling with her. This thin disc covers it
    from the base down past the base of the shop pattern's slightly larger copy of the skirt, in the hem's colour in
    soft shade and unlit, so it reads the same under every level's light; the shop's gowns recolour the skirt only."""
    return mesh("Petticoat","Cylinder",[0,-0.842,0],[0.98,0.02,0.98],shade(color,0.9),extra={"receiveLighting":False})

# ---- the figure ----
def head(key, c, hair_chain, extras=()):
    skin, hair = c["skin"], c["hair"]
    ch=[mesh("Face","Sphere",[0,0.25,0],[0.48,0.48,0.48],skin),
        mesh("EyeL","Sphere",[-0.09,0.27,0.21],[0.065,0.085,0.04],"#3A2A3F",extra={"receiveLighting":False}),
        mesh("EyeR","Sphere",[0.09,0.27,0.21],[0.065,0.085,0.04],"#3A2A3F",extra={"receiveLighting":False}),
        mesh("Blush","Sphere",[0,0.19,0.2],[0.3,0.05,0.05],"#F49AA8"),
        mesh("Bangs","Sphere",[0,0.34,-0.03],[0.52,0.36,0.5],hair),
        part("Crown",[0,0.47,0],headwear.crown(c["crown"],c["crown_rim"],c["jewel"]))]
    ch+=list(extras)
    hair_chain=dict(hair_chain); hair_chain["position"]=[0,0.34,-0.15]
    ch.append(hair_chain)
    ch+=[rope("Rope Up",key+"_ropeUp",hair,up=True), rope("Rope Down",key+"_ropeDown",hair,up=False)]
    return part("Head",[0,0.5,0],ch)

def figure(name, c, hair_widths, hair_shape="Sphere", legs=True, tail=None, hand_l=(), hand_r=(), body_extra=(), head_extra=(),
           particle="dust", root_components=(), key=None):
    """One princess. c: colours (skin, top, dress, hem, hair, shoe, crown, crown_rim, jewel)."""
    key=key or name.lower()
    hair=swinging("Hair",c["hair"],hair_widths,0.15,key+"_hair",shape=hair_shape)
    body=[mesh("Torso","Capsule",[0,0.28,0],[0.32,0.2,0.27],c["top"]), head(key,c,hair,head_extra),
          arm("L",c["skin"],c["top"],hand_l), arm("R",c["skin"],c["top"],hand_r)]
    body+=list(body_extra)
    if legs:
        body+=[part("Dress",[0,0.05,0],[mesh("Skirt","Cone",[0,-0.28,0],[0.95,1.1,0.95],c["dress"]), mesh("Hem","Torus",[0,-0.79,0],[0.9,0.6,0.9],c["hem"]),
                                        petticoat(c["hem"])]),
               leg("L",c["skin"],c["shoe"]), leg("R",c["skin"],c["shoe"])]
    if tail: body.append(tail)
    components=[{"type":"PrincessHolder","princessProperties":"asset:Princesses/"+name,"PrincessAnimators":[f"#{key}/Animator"],
               "PrincessNormalParticle":f"#{key}_normal/ParticleSystem","PrincessChangedParticle":f"#{key}_changed/ParticleSystem",
               "PrincessBestSpeedParticle":f"#{key}_best/ParticleSystem","tailAnimator":f"#{key}_hair/TailChain"},
              {"type":"Animator","controller":"asset:Animators/Princess"},
              {"type":"ProceduralPose"},
              {"type":"HairController","NormalHairObject":f"#{key}_hair","UpHairObject":f"#{key}_ropeUp","DownHairObject":f"#{key}_ropeDown"}]
    components+=list(root_components)
    return {"id":key,"name":name,"components":components,
            "children":[part("Body",[0,0.8,0],body), burst(key,c["dress"],"#FFFFFF"), best_trail(key), normal_particle(key,particle)]}

# Colours of the player's team, and of the rival team (the same princesses in darker gowns of another house).
TEAM={
 "Nova":dict(skin="#F7D4BC",top="#FF8AC4",dress="#FF6FB5",hem="#FFD1EA",hair="#FFD36B",shoe="#E2458F",crown="#FFD84A",crown_rim="#8A5A00",jewel="#FF4F9A"),
 "Ivy":dict(skin="#C98B63",top="#4FAE5A",dress="#5DBB63",hem="#B7E67A",hair="#6B3F22",shoe="#3D7A3F",crown="#FFD84A",crown_rim="#8A5A00",jewel="#7CFF6B"),
 "Frost":dict(skin="#FBE2D4",top="#A8E3FF",dress="#8FD8FF",hem="#FFFFFF",hair="#F2F6FF",shoe="#6FB8E8",crown="#E8F7FF",crown_rim="#34448C",jewel="#7FD4FF"),
 "Merida":dict(skin="#F2C3A2",top="#B33A4B",dress="#A8324A",hem="#E9B44C",hair="#E8662B",shoe="#5A3A24",crown="#E9B44C",crown_rim="#6E3A0A",jewel="#FFE066"),
 "Mermaid":dict(skin="#F5CDB0",top="#F5CDB0",dress="#1FC7B0",hem="#7FF0DA",hair="#E8453C",shoe="#1FC7B0",crown="#FFD84A",crown_rim="#8A5A00",jewel="#B07CFF"),
}
RIVAL_GOWN=dict(top="#3B2A5C",dress="#2E1F4D",hem="#B9A3E8",shoe="#1E1433",crown="#B8C2CC",crown_rim="#3E4656",jewel="#9B5CFF")
def rival_colours(name):
    c=dict(TEAM[name]); c.update(RIVAL_GOWN)
    if name=="Mermaid": c["top"]=c["skin"]; c["dress"]="#5B3C8C"; c["hem"]="#B9A3E8"
    return c

def princess(name, rival=False):
    c=rival_colours(name) if rival else TEAM[name]
    key=name.lower()
    if name=="Nova":
        sword=[{"id":key+"_sword","name":"Sword","active":False,"position":[0,-0.4,0.06],"rotation":[75,0,0],"children":[
                 mesh("Blade","Cube",[0,0.3,0],[0.05,0.5,0.02],"#E9EEF5"), mesh("Guard","Cube",[0,0.04,0],[0.2,0.04,0.05],c["crown"]),
                 mesh("Grip","Cylinder",[0,-0.04,0],[0.045,0.08,0.045],"#6D4C8F")]}]
        warrior=[] if rival else [{"type":"PrincessWarrior","platformType":"asset:PlatformTypes/War","Sword":f"#{key}_sword"}]
        return figure(name,c,[0.42,0.4,0.36,0.3,0.22],hand_r=sword,root_components=warrior)
    if name=="Ivy":
        return figure(name,c,[0.22,0.2,0.19,0.17,0.15,0.12],body_extra=[mesh("Leaf","Sphere",[0.1,0.35,0.13],[0.14,0.06,0.08],c["hem"],rot=[0,0,30])],
                      head_extra=[mesh("Tie","Sphere",[0,0.36,-0.2],[0.14,0.1,0.14],c["hem"])])
    if name=="Frost":
        return figure(name,c,[0.17,0.16,0.15,0.14,0.13,0.12,0.11],hair_shape="Curl")
    if name=="Merida":
        # The battle bow comes out in her bow hand for fights; the nocked arrow shows while she draws.
        bow={"id":key+"_bow","name":"Battle Bow","active":False,"position":[0,-0.42,0.08],"children":[
               mesh("Grip","Cylinder",[0,0,0.1],[0.05,0.08,0.05],"#5A3A1E"),
               mesh("Upper Limb","Capsule",[0,0,0.2],[0.04,0.2,0.04],"#8A5A2B",rot=[65,0,0]),
               mesh("Lower Limb","Capsule",[0,0,0.0],[0.04,0.2,0.04],"#8A5A2B",rot=[-65,0,0]),
               {"id":key+"_nocked","name":"Nocked Arrow","active":False,"position":[0,0,0.05],"children":[
                   mesh("Shaft","Cylinder",[0,0,0.1],[0.025,0.3,0.025],"#C9A26B",rot=[90,0,0]),
                   mesh("Tip","Cone",[0,0,0.42],[0.06,0.09,0.06],"#D8DEE6",rot=[90,0,0])]}]}
        hand={"id":key+"_hand","name":"Bow Hand","position":[0,-0.42,0.08]}
        return figure(name,c,[0.5,0.52,0.46,0.38],hair_shape="Curl",hand_l=[hand,bow],
            body_extra=[mesh("Quiver","Cylinder",[0.1,0.3,-0.2],[0.13,0.42,0.13],"#7A4A22",rot=[-18,0,-15]),
                        mesh("Arrows","Cone",[0.15,0.55,-0.26],[0.12,0.14,0.12],"#F2F2F2",rot=[-18,0,-15]),
                        {"id":key+"_spawn","name":"Arrow Spawn","position":[0,0.45,0.6]}])
    if name=="Mermaid":
        tail={"id":key+"_tail","name":"Tail","position":[0,0.05,0],"components":[
                 {"type":"TailChain","gravity":[0,-2,0],"stiffness":0.2,"damping":0.2,"blendAmount":0},
                 {"type":"TailController","MaxTailAmount":0.85}],
              "children":[chain("Tail Bone",[[0,0,0],[0,-0.3,0],[0,-0.3,0],[0,-0.25,-0.02]],
                 [mesh("Scales","Capsule",[0,-0.16,0],[0.32,0.2,0.27],c["dress"]),mesh("Scales","Capsule",[0,-0.16,0],[0.28,0.2,0.24],c["dress"]),
                  mesh("Scales","Capsule",[0,-0.12,0],[0.22,0.16,0.2],c["dress"]),mesh("Fin","Cone",[0,-0.14,-0.02],[0.55,0.28,0.14],c["hem"],rot=[180,0,0])])]}
        return figure(name,c,[0.44,0.42,0.4,0.36,0.3,0.24],legs=False,tail=tail,particle="splash",
            body_extra=[mesh("ShellL","Sphere",[-0.08,0.36,0.12],[0.14,0.12,0.08],c["jewel"]),mesh("ShellR","Sphere",[0.08,0.36,0.12],[0.14,0.12,0.08],c["jewel"])])
    raise KeyError(name)

NAMES=["Nova","Mermaid","Ivy","Frost","Merida"]

def write_prefab(path, comment, obj, script=__file__):
    os.makedirs(os.path.dirname(path),exist_ok=True)
    with open(path,"w") as fh:
        fh.write(header(script))
        for line in comment.strip().split("\n"): fh.write("// "+line+"\n")
        fh.write(dumps(obj)+"\n")

if __name__=="__main__":
    for n in NAMES:
        write_prefab(f"{CONTENT}/prefabs/Princesses/{n}.json",f"""
{n}: a princess figure of primitives, posed by her animator's state (parts named for the procedural pose), her hair
on a swinging chain and two ropes of hair she throws to anchors (her hair controller). Placed under a runner; the
runner shows one princess at a time.""",princess(n))
        write_prefab(f"{CONTENT}/prefabs/Princesses/Rival/{n}.json",f"""
{n} in the rival house's colours (dark violet gowns, silver crown), carried by the computer racers.""",princess(n,rival=True))

    states=[("Princess Idle",2.0,True,""),("Princess Run",0.55,True,"Move Speed"),("Princess Hop",0.75,True,"Move Speed"),
            ("Princess Swim",1.1,True,"Move Speed"),("Princess Climb",0.8,True,"Move Speed"),("Princess Skate",1.2,True,"Move Speed"),
            ("Princess Slide",1.0,True,"Move Speed"),("Princess Shoot",1.0,True,"Move Speed"),("Princess Throne Pose",2.4,True,""),
            ("Princess Hit",0.5,False,""),("Princess darbeaAnim",0.6,False,"")]
    ctrl={"type":"AnimatorController","parameters":[{"name":"Move Speed","type":"Float","defaultFloat":1}],
          "layers":[{"name":"Base","defaultState":"Princess Idle","states":[dict({"name":n,"length":l,"loop":lp}, **({"speedParameter":sp} if sp else {})) for n,l,lp,sp in states]}]}
    with open(CONTENT+'/assets/Animators/Princess.json','w') as fh:
        fh.write(header(__file__))
        fh.write("// Every princess's states: one per way of moving on a ground, the throne pose and the two hit reactions.\n")
        fh.write(dumps(ctrl)); fh.write("\n")
