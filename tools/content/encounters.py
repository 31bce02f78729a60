"""Writes the battlefield's figures and shots (prefabs/Encounters) and the enemies' animator controller.

Enemies are stick figures of primitives posed like the princesses (parts named Body, Head, ArmL, ArmR, LegL, LegR).
Each is tagged "Target": the archer's range sees it, her arrows beat it, and it falls apart (its ragdoll limbs drop
under physics) while it shrinks away. A runner who bumps into one is thrown back with a hit, told it was the wrong
princess (the multiplier drops), and the enemy goes down."""
import os, sys
sys.path.insert(0,os.path.dirname(os.path.abspath(__file__)))
from compact import CONTENT, dumps, header
from figures import mesh, write_prefab

ROOT=CONTENT+'/prefabs/Encounters'

def limb(name, key, pos, children, collider, rot=None):
    o={"id":key,"name":name,"position":pos,"children":children,
       "components":[{"type":"Rigidbody","isKinematic":True,"useGravity":True,"mass":0.4,"drag":0.4}]+[collider]}
    if rot: o["rotation"]=rot
    return o

def capsule(radius, height, center): return {"type":"CapsuleCollider","Radius":radius,"Height":height,"Center":center}
def sphere(radius, center=(0,0,0)): return {"type":"SphereCollider","Radius":radius,"Center":list(center)}

def poof(key, colour):
    return {"id":key+"_death","name":"Death Poof","position":[0,1.0,0],"components":[{"type":"ParticleSystem","duration":0.8,"looping":False,
        "playOnAwake":False,"startLifetime":{"min":0.4,"max":0.9},"startSpeed":{"min":1.5,"max":4},"startSize":{"min":0.15,"max":0.4},
        "startColor":{"min":colour,"max":"#FFFFFFDD"},"gravityModifier":-0.2,"rateOverTime":0,"shape":"Sphere","radius":0.4,
        "simulationSpace":"World","bursts":[{"time":0,"count":30}],"sizeOverLifetime":[[0,0.6],[1,1.3]]}]}

def sparks(key):
    return {"id":key+"_hit","name":"Hit Sparks","position":[0,1.2,0],"components":[{"type":"ParticleSystem","duration":0.3,"looping":False,
        "playOnAwake":False,"startLifetime":{"min":0.2,"max":0.4},"startSpeed":{"min":2,"max":5},"startSize":{"min":0.06,"max":0.14},
        "startColor":{"min":"#FFE27A","max":"#FFFFFF"},"rateOverTime":0,"shape":"Sphere","radius":0.2,"simulationSpace":"World",
        "bursts":[{"time":0,"count":14}]}]}

def bump(key, width=0.9):
    """What a runner running into the enemy meets: on the enemy's own collider (so a beaten enemy throws nobody
    back) a throw back of 3 units with a hit and a "not her" text; and a knock-down that beats the enemy."""
    return ([{"type":"MoverObject","CheckTags":["Player"],"interactStatuses":["ENTERED"],"MoveDistance":-3},
             {"type":"PrincessFeedbackObject","CheckTags":["Player"],"interactStatuses":["ENTERED"]}],
            {"name":"Knock Down","components":[
                {"type":"BoxCollider","IsTrigger":True,"Center":[0,0.9,0],"Size":[width,1.8,0.5]},
                {"type":"DamagerObject","CheckTags":["Player"],"interactStatuses":["ENTERED"],"InteractDelay":0.15,"DamageAmount":100,
                 "TargetHealth":f"#{key}/EnemyControl"}]})

def figure(key, skin, cloth, hat, hand_r=(), dress=None, extra=()):
    """A stick figure's body (hips, torso, head, arms, legs or a robe), each limb a kinematic body for its ragdoll."""
    legs=[] if dress else [
        limb("LegL",key+"_legL",[-0.09,0,0],[mesh("Shin","Capsule",[0,-0.38,0],[0.08,0.38,0.08],cloth)],capsule(0.07,0.76,[0,-0.38,0])),
        limb("LegR",key+"_legR",[0.09,0,0],[mesh("Shin","Capsule",[0,-0.38,0],[0.08,0.38,0.08],cloth)],capsule(0.07,0.76,[0,-0.38,0]))]
    body=[mesh("Torso","Capsule",[0,0.24,0],[0.16,0.26,0.14],cloth),
          limb("Head",key+"_head",[0,0.56,0],[mesh("Skull","Sphere",[0,0.16,0],[0.3,0.3,0.3],skin),
               mesh("EyeL","Sphere",[-0.06,0.18,0.13],[0.05,0.06,0.03],"#FFEFA0",extra={"receiveLighting":False}),
               mesh("EyeR","Sphere",[0.06,0.18,0.13],[0.05,0.06,0.03],"#FFEFA0",extra={"receiveLighting":False})]+list(hat),sphere(0.15,(0,0.16,0))),
          limb("ArmL",key+"_armL",[-0.15,0.44,0],[mesh("Upper","Capsule",[0,-0.22,0],[0.07,0.22,0.07],cloth)],capsule(0.06,0.44,[0,-0.22,0])),
          limb("ArmR",key+"_armR",[0.15,0.44,0],[mesh("Upper","Capsule",[0,-0.22,0],[0.07,0.22,0.07],cloth)]+list(hand_r),capsule(0.06,0.44,[0,-0.22,0]))]
    if dress: body.append({"name":"Dress","position":[0,0.05,0],"children":[mesh("Robe","Cone",[0,-0.38,0],[0.7,0.95,0.7],dress)]})
    body+=list(extra)
    return limb("Body",key+"_body",[0,0.8,0],body+legs,capsule(0.1,0.5,[0,0.24,0]))

def stick(name, key, skin, cloth, hat, hand_r=(), sword=False, dress=None, extra=(), components=(), children=()):
    """A stick figure enemy standing on its origin, facing -Z (towards the runner coming down the track)."""
    knocks,knock_down=bump(key)
    limbs=[f"#{key}_body/Rigidbody",f"#{key}_head/Rigidbody",f"#{key}_armL/Rigidbody",f"#{key}_armR/Rigidbody"]+\
          ([] if dress else [f"#{key}_legL/Rigidbody",f"#{key}_legR/Rigidbody"])
    return {"id":key,"name":name,"tag":"Target","rotation":[0,180,0],"components":[
              {"type":"Animator","controller":"asset:Animators/Enemy"},{"type":"ProceduralPose"},
              {"type":"BoxCollider","IsTrigger":True,"Center":[0,0.9,0],"Size":[0.9,1.8,0.6]},
              {"type":"Ragdoll","RagdollPhysics":limbs,"ForcePart":f"#{key}_body/Rigidbody"},
              {"type":"EnemyControl","MaxHealth":100,"DoDamagedParticle":f"#{key}_hit/ParticleSystem","DeathParticle":f"#{key}_death/ParticleSystem",
               **({"Sword":f"#{key}_sword"} if sword else {})}]+knocks+list(components),
            "children":[figure(key,skin,cloth,hat,hand_r,dress,extra), sparks(key), poof(key,cloth), knock_down]+list(children)}

def sword(key):
    return [{"id":key+"_sword","name":"Sword","position":[0,-0.44,0.04],"rotation":[70,0,0],"children":[
        mesh("Blade","Cube",[0,0.32,0],[0.05,0.55,0.02],"#C9D1DB"),mesh("Guard","Cube",[0,0.04,0],[0.2,0.04,0.05],"#8A6D3B")]}]

warrior=stick("Warrior","warrior","#3C3350","#4B3F6B",
    [mesh("Helmet","Sphere",[0,0.22,0],[0.33,0.22,0.33],"#9AA4B1"),mesh("Plume","Cone",[0,0.38,-0.02],[0.08,0.2,0.08],"#E2334F")],
    hand_r=sword("warrior"), sword=True,
    extra=[mesh("Shield","Cylinder",[-0.2,0.22,0.12],[0.32,0.03,0.32],"#B23A48",rot=[90,0,0]),
           mesh("Boss","Sphere",[-0.2,0.22,0.14],[0.1,0.1,0.06],"#E9C46A")])
write_prefab(f"{ROOT}/Warrior.json","""
An enemy warrior of the battlefield: a stick figure with helmet, shield and sword, facing the runner. The archer's
arrows beat it (its limbs fall apart while it shrinks away); a runner bumping into it is thrown back.""",warrior,__file__)

# The magic enemy: every 2.5 s while its check volume (set where it is placed, "EnemyForPrincess.checkObject") is
# occupied, it raises its wand ("Magic") and a second later sends its one spell down the track towards the runner.
spell={"id":"spell","name":"Spell","active":False,"position":[0,1.3,0.9],"components":[
        {"type":"Rigidbody","isKinematic":True,"useGravity":False},
        {"type":"SphereCollider","IsTrigger":True,"Radius":0.35},
        {"type":"Projectile","Speed":8,"Lifetime":4,"LandTags":["Player"],"LandedSeconds":0.15,"Reused":True},
        {"type":"MoverObject","CheckTags":["Player"],"interactStatuses":["ENTERED"],"MoveDistance":-3}],
       "children":[mesh("Orb","Sphere",[0,0,0],[0.45,0.45,0.45],"#B46BFF",extra={"receiveLighting":False,"castShadows":False}),
                   {"name":"Glow","components":[{"type":"TweenSizer"}],"children":[
                       mesh("Halo","Sphere",[0,0,0],[0.8,0.8,0.8],"#E3C7FF66",extra={"receiveLighting":False,"castShadows":False})]},
                   {"name":"Trail","position":[0,0,-0.2],"components":[{"type":"ParticleSystem","duration":1,"looping":True,"playOnAwake":True,
                       "startLifetime":{"min":0.3,"max":0.6},"startSpeed":{"min":0.1,"max":0.4},"startSize":{"min":0.1,"max":0.25},
                       "startColor":{"min":"#B46BFFCC","max":"#FFFFFFAA"},"rateOverTime":30,"shape":"Sphere","radius":0.2,
                       "simulationSpace":"World","sizeOverLifetime":[[0,1],[1,0]]}]}]}
wand=[mesh("Wand","Cylinder",[0,-0.5,0.05],[0.03,0.18,0.03],"#3A2A20",rot=[60,0,0]),
      mesh("Star","Sphere",[0,-0.62,0.22],[0.1,0.1,0.1],"#FFE27A",extra={"receiveLighting":False}),
      {"id":"wandTip","name":"Wand Tip","position":[0,-0.62,0.4]}]
witch=stick("Witch","witch","#6E5A8A","#3A2357",
    [mesh("Hat Brim","Cylinder",[0,0.26,0],[0.5,0.02,0.5],"#2A1840"),mesh("Hat","Cone",[0,0.48,-0.02],[0.3,0.45,0.3],"#2A1840",rot=[-8,0,0])],
    hand_r=wand, dress="#3A2357",
    components=[{"type":"EnemyForPrincess","MagicDelay":2.5,"MagicSpawnDelay":1,"MagicObject":"#spell","animator":"#witch/Animator",
                 "MagicObjectSpawnPos":"#wandTip"}],
    children=[spell])
write_prefab(f"{ROOT}/Witch.json","""
The magic enemy at the end of a battlefield: every 2.5 s while its check volume ("EnemyForPrincess.checkObject", set
where it is placed) is occupied and its spell is not out, it casts and sends its one spell down the track; the spell
throws back the runner it meets and is sent out again later. Arrows beat the witch like any enemy.""",witch,__file__)

target_knocks,target_knock_down=bump("target",width=1.0)
# An archery target: a straw boss on a stand. Its board and legs fall apart when it is beaten.
target={"id":"target","name":"Archery Target","tag":"Target","rotation":[0,180,0],"components":[
          {"type":"Animator","controller":"asset:Animators/Enemy"},
          {"type":"BoxCollider","IsTrigger":True,"Center":[0,1.0,0],"Size":[1.0,2.0,0.5]},
          {"type":"Ragdoll","RagdollPhysics":["#target_board/Rigidbody","#target_legL/Rigidbody","#target_legR/Rigidbody"],
           "ForcePart":"#target_board/Rigidbody"},
          {"type":"EnemyControl","MaxHealth":100,"DoDamagedParticle":"#target_hit/ParticleSystem","DeathParticle":"#target_death/ParticleSystem"}]+target_knocks,
        "children":[
          limb("Board","target_board",[0,1.25,0],[
              mesh("Straw","Cylinder",[0,0,0],[0.9,0.12,0.9],"#E9D8A6",rot=[90,0,0]),
              mesh("Ring","Cylinder",[0,0,-0.07],[0.66,0.02,0.66],"#E2334F",rot=[90,0,0],extra={"receiveLighting":False}),
              mesh("Inner","Cylinder",[0,0,-0.08],[0.42,0.02,0.42],"#FFFFFF",rot=[90,0,0],extra={"receiveLighting":False}),
              mesh("Bull","Cylinder",[0,0,-0.09],[0.18,0.02,0.18],"#FFD84A",rot=[90,0,0],extra={"receiveLighting":False})],
              {"type":"BoxCollider","Size":[0.9,0.9,0.12]}),
          limb("Leg L","target_legL",[-0.3,0.55,0.15],[mesh("Pole","Cylinder",[0,0,0],[0.06,0.6,0.06],"#8D6446")],capsule(0.05,1.2,[0,0,0]),rot=[-12,0,12]),
          limb("Leg R","target_legR",[0.3,0.55,0.15],[mesh("Pole","Cylinder",[0,0,0],[0.06,0.6,0.06],"#8D6446")],capsule(0.05,1.2,[0,0,0]),rot=[-12,0,-12]),
          sparks("target"), poof("target","#E9D8A6"), target_knock_down]}
write_prefab(f"{ROOT}/Target.json","""
An archery target on its stand, facing the runner: a target for the archer's arrows that falls apart when hit; a
runner bumping into it is thrown back and knocks it over.""",target,__file__)

arrow={"name":"Arrow","components":[
         {"type":"Rigidbody","isKinematic":True,"useGravity":False},
         {"type":"SphereCollider","IsTrigger":True,"Radius":0.12,"Center":[0,0,0.35]},
         {"type":"Projectile","Speed":30,"Lifetime":1.2,"LandTags":["Target"],"LandedSeconds":0.25,"Reused":True},
         {"type":"DamagerObject","CheckTags":["Target"],"interactStatuses":["ENTERED"],"DamageAmount":100},
         {"type":"RagdollerObject","CheckTags":["Target"],"interactStatuses":["ENTERED"],"ForceDirection":[0,0.7,1],"ForcePower":420,
          "forceMode":"VelocityChange"}],
       "children":[mesh("Shaft","Cylinder",[0,0,0],[0.035,0.35,0.035],"#C9A26B",rot=[90,0,0]),
                   mesh("Tip","Cone",[0,0,0.4],[0.08,0.12,0.08],"#D8DEE6",rot=[90,0,0]),
                   mesh("Fletching","Cube",[0,0,-0.3],[0.02,0.12,0.14],"#FF5FB0"),
                   mesh("Fletching","Cube",[0,0,-0.3],[0.12,0.02,0.14],"#FF5FB0")]}
write_prefab(f"{ROOT}/Arrow.json","""
The archer's arrow, sent from her arrow spawn when a target leaves her range with her bow out: it flies straight on
at 30 units a second and beats the first target it meets (100 damage, its ragdoll thrown up and away), or is gone
after 1.2 s; the archer sends the arrows that are done out again.""",arrow,__file__)

# A royal guard pacing across the road: he stops at each edge, turns round and stops twirling his halberd meanwhile;
# a runner who meets him in the lane is thrown back. He is no enemy of the archer (not a target).
halberd={"id":"halberd","name":"Halberd","position":[0.3,1.2,0.05],"components":[
    {"type":"BasicDORotate","RotateAngles":[0,360,0],"RotateDuration":1.4,"rotateMode":"FastBeyond360","LoopCount":-1,
     "loopType":"Restart","ease":"Linear","PlayOnAwake":True}],
  "children":[mesh("Pole","Cylinder",[0,0,0],[0.04,0.7,0.04],"#8D6446"),mesh("Blade","Cube",[0.08,0.62,0],[0.18,0.22,0.03],"#C9D1DB")]}
guard={"name":"Patrol Guard","children":[{"id":"guard","name":"Guard","position":[-2.6,0,0],"rotation":[0,90,0],"components":[
    {"type":"Animator","controller":"asset:Animators/Enemy"},{"type":"ProceduralPose"},
    {"type":"AnimatorObject","PlayOnAwake":True,"animator":"#guard/Animator","StateNames":["Enemy March Run"]},
    {"type":"BasicDORotate","RotateDuration":0.3,"ease":"OutCubic"},
    {"type":"BasicRotateableDOPath","pathWaypoints":[
        {"Position":[2.6,0,0],"Rotation":[0,270,0],"WaitTime":0.8},{"Position":[-2.6,0,0],"Rotation":[0,90,0],"WaitTime":0.8}],
     "PathDuration":3.2,"LoopCount":-1,"loopType":"Restart","ease":"Linear","basicDORotate":"#guard/BasicDORotate","tweens":["#halberd/BasicDORotate"]}],
  "children":[figure("guard","#F2C3A2","#2D5DA8",[mesh("Busby","Cylinder",[0,0.32,0],[0.3,0.3,0.3],"#1E1433")]), halberd,
    {"name":"Bump","components":[{"type":"BoxCollider","IsTrigger":True,"Center":[0,0.9,0],"Size":[0.7,1.8,0.7]},
        {"type":"MoverObject","CheckTags":["Player","Enemy"],"interactStatuses":["ENTERED"],"MoveDistance":-3}]}]}]}
write_prefab(f"{ROOT}/Patrol Guard.json","""
A royal guard who marches across the road and back (1.6 s each way), stops at each edge for 0.8 s of real time,
turns round and holds his twirling halberd while he waits. A runner who meets him in the lane is thrown back 3 units.""",guard,__file__)

states=[("Enemy Idle",1.6,True),("Enemy March Run",0.7,True),("Enemy Cast Shoot",1.0,False),("Enemy Alert Hit",0.5,False)]
ctrl={"type":"AnimatorController","parameters":[{"name":"Magic","type":"Trigger"}],
      "layers":[{"name":"Base","defaultState":"Enemy Idle","states":[{"name":n,"length":l,"loop":lp} for n,l,lp in states],
        "transitions":[{"from":"Any","to":"Enemy Cast Shoot","duration":0.1,"conditions":[{"parameter":"Magic","mode":"If"}]},
                       {"from":"Enemy Cast Shoot","to":"Enemy Idle","duration":0.2,"hasExitTime":True,"exitTime":1},
                       {"from":"Enemy Alert Hit","to":"Enemy Idle","duration":0.2,"hasExitTime":True,"exitTime":1}]}]}
with open(CONTENT+'/assets/Animators/Enemy.json','w') as fh:
    fh.write(header(__file__))
    fh.write("// The battlefield figures' states: standing guard, marching, casting a spell (the \"Magic\" trigger) and a startled flinch.\n")
    fh.write(dumps(ctrl)+"\n")
