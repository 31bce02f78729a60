"""Writes the runner and the computer racer, the level kit (camera, look, in-game panel, tutorial) and the swinging gate."""
import os, sys, json
sys.path.insert(0,os.path.dirname(os.path.abspath(__file__)))
from compact import dumps, header, CONTENT
from figures import princess, NAMES
ROOT=CONTENT+'/prefabs'
def write(path, obj, comment):
    os.makedirs(os.path.dirname(f'{ROOT}/{path}.json'),exist_ok=True)
    with open(f'{ROOT}/{path}.json','w') as fh:
        fh.write(header(__file__))
        for line in comment.strip().split('\n'): fh.write('// '+line+'\n')
        fh.write(dumps(obj)+'\n')

def text(name, content, size, color, pos, dims, active=True, anchor=(0.5,0.5), bold=True, extra=None):
    o={"name":name,"rect":{"anchorMin":list(anchor),"anchorMax":list(anchor),"anchoredPosition":pos,"sizeDelta":dims},
       "components":[dict({"type":"Text","content":content,"fontSize":size,"color":color,"alignment":"MiddleCenter"},**({"fontStyle":"Bold"} if bold else {}),**(extra or {}))]}
    if not active: o["active"]=False
    return o

def canvas_components(order):
    # Expand: the whole 1080x1920 layout fits in a window of any shape (from 360 to 1080 wide), nothing is cut off.
    return [{"type":"Canvas","sortingOrder":order},
            {"type":"CanvasScaler","uiScaleMode":"ScaleWithScreenSize","referenceResolution":[1080,1920],"matchWidthOrHeight":0.5,
             "screenMatchMode":"Expand"}]
FULL={"anchorMin":[0,0],"anchorMax":[1,1],"sizeDelta":[0,0]}

# ---- runner ----
feedback={"id":"feedback","name":"PrincessFeedbackCanvas","rect":FULL,"components":canvas_components(5),"children":[
    text("Perfect","PERFECT!",110,"#FFD84A",[0,420],[1000,160],active=False),
    text("Amazing","AMAZING!",110,"#FF7AC8",[0,420],[1000,160],active=False),
    text("Oops","OOPS! NOT HER",84,"#FF5A5A",[0,420],[1000,140],active=False),
    text("TooSlow","TOO SLOW HERE!",84,"#FF8A3D",[0,420],[1000,140],active=False),
    text("Switch","SWITCH PRINCESS!",84,"#FFFFFF",[0,420],[1000,140],active=False)]}
for c in feedback["children"]: pass
ids={"Perfect":"perfect","Amazing":"amazing","Oops":"oops","TooSlow":"tooslow","Switch":"switch"}
for c in feedback["children"]: c["id"]=ids[c["name"]]
# The perfect-shift texts carry the run's multiplier: each is switched on for a moment at every perfect shift, and
# its monitor writes "PERFECT! x3" as it comes on, so the rising multiplier shows during the run.
for c,prefix in ((feedback["children"][0],"PERFECT! "),(feedback["children"][1],"AMAZING! ")):
    c["components"].append({"type":"PerfectShiftFeedbackMonitor","Text":f"#{c['id']}/Text","Prefix":prefix,"player":"#runner/Player"})
# A golden burst around the princess at every perfect shift; it stays with her as she speeds away.
perfect_burst={"id":"perfectBurst","name":"Perfect Shift Burst","position":[0,1.1,0],"components":[{"type":"ParticleSystem","duration":0.8,
    "looping":False,"playOnAwake":False,"startLifetime":{"min":0.45,"max":0.85},"startSpeed":{"min":3.5,"max":7},
    "startSize":{"min":0.14,"max":0.34},"startColor":{"min":"#FFD84A","max":"#FF8FC8"},"gravityModifier":-0.15,"drag":3,
    "rateOverTime":0,"shape":"Sphere","radius":0.45,"simulationSpace":"Local","bursts":[{"time":0,"count":60}],
    "colorOverLifetime":{"keys":[{"time":0,"color":"#FFFFFF"},{"time":0.35,"color":"#FFE38A"},{"time":1,"color":"#FF8FC800"}]},
    "sizeOverLifetime":[[0,1.3],[1,0.2]]}]}
# ---- sidekicks: three small companions, hidden until the sidekick offer is won; posed by state name like the princesses ----
def part_mesh(name, kind, pos, scale, color):
    return {"name":name,"position":pos,"scale":scale,"components":[{"type":"MeshRenderer","mesh":kind,"color":color}]}
def sidekick(name, fur, inner, ears):
    body=[part_mesh("Torso","Sphere",[0,0.05,0],[0.36,0.3,0.46],fur),
          {"name":"Head","position":[0,0.22,0.2],"children":[part_mesh("Face","Sphere",[0,0.08,0],[0.34,0.32,0.32],fur),
              part_mesh("Muzzle","Sphere",[0,0.04,0.15],[0.15,0.1,0.08],inner),
              part_mesh("EyeL","Sphere",[-0.07,0.12,0.15],[0.05,0.06,0.03],"#3A2A3F"),
              part_mesh("EyeR","Sphere",[0.07,0.12,0.15],[0.05,0.06,0.03],"#3A2A3F")]+ears}]
    legs=[{"name":"Leg"+side,"position":[x,-0.05,0],"children":[part_mesh("Paw","Capsule",[0,-0.09,0],[0.09,0.09,0.09],fur)]}
          for side,x in (("L",-0.1),("R",0.1))]
    return {"name":name,"position":[0.85,0,0.15],"components":[{"type":"Animator","controller":"asset:Animators/Sidekick"},{"type":"ProceduralPose"}],
            "children":[{"name":"Body","position":[0,0.2,0],"children":body+legs}]}
SIDEKICKS=[sidekick("Kitten","#FFB36B","#FFE3C4",[part_mesh("EarL","Cone",[-0.1,0.26,0],[0.1,0.12,0.06],"#FFB36B"),
                                                  part_mesh("EarR","Cone",[0.1,0.26,0],[0.1,0.12,0.06],"#FFB36B")]),
           sidekick("Puppy","#C8935E","#F3DEC4",[part_mesh("EarL","Sphere",[-0.17,0.06,0],[0.08,0.18,0.1],"#7A4E2D"),
                                                 part_mesh("EarR","Sphere",[0.17,0.06,0],[0.08,0.18,0.1],"#7A4E2D")]),
           sidekick("Bunny","#F4F1FA","#FFFFFF",[part_mesh("EarL","Capsule",[-0.06,0.32,0],[0.06,0.14,0.04],"#F4F1FA"),
                                                 part_mesh("EarR","Capsule",[0.06,0.32,0],[0.06,0.14,0.04],"#F4F1FA")])]
smoke={"id":"sidekickSmoke","name":"Smoke","position":[0.85,0.3,0.15],"components":[{"type":"ParticleSystem","duration":0.5,"looping":False,
    "playOnAwake":False,"startLifetime":{"min":0.3,"max":0.6},"startSpeed":{"min":0.5,"max":1.5},"startSize":{"min":0.2,"max":0.4},
    "startColor":{"min":"#FFFFFFCC","max":"#F4E6FFCC"},"rateOverTime":0,"shape":"Sphere","radius":0.25,"simulationSpace":"World",
    "bursts":[{"time":0,"count":16}],"sizeOverLifetime":[[0,0.6],[1,1.4]]}]}
sidekicks={"id":"sidekicks","name":"Sidekicks","components":[{"type":"Sidekicks","SidekicksObjects":[f"#sk{m['name']}" for m in SIDEKICKS],
    "SmokeParticle":"#sidekickSmoke/ParticleSystem"}],"children":[dict(m,id="sk"+m["name"]) for m in SIDEKICKS]+[smoke]}
sidekick_ctrl={"type":"AnimatorController","parameters":[{"name":"Running","type":"Bool"}],"layers":[{"name":"Base","defaultState":"Sidekick Idle",
    "states":[{"name":"Sidekick Idle","length":1.6,"loop":True},{"name":"Sidekick Run","length":0.4,"loop":True}],
    "transitions":[{"from":"Sidekick Idle","to":"Sidekick Run","duration":0.1,"conditions":[{"parameter":"Running","mode":"If"}]},
                   {"from":"Sidekick Run","to":"Sidekick Idle","duration":0.1,"conditions":[{"parameter":"Running","mode":"IfNot"}]}]}]}
with open(CONTENT+'/assets/Animators/Sidekick.json','w') as fh:
    fh.write(header(__file__))
    fh.write("// The sidekicks' two states: standing by and running along beside the princess (the Running bool).\n")
    fh.write(dumps(sidekick_ctrl)+"\n")

# The archer rides with the runner whoever is shown: her range (targets 6 to 14 units ahead in the lane) and the
# fighting ground; she draws Merida's bow and shoots only while Merida is the one shown.
archer={"name":"Archer","components":[
    {"type":"BoxCollider","isTrigger":True,"center":[0,1.1,10],"size":[2.4,2.6,8]},
    {"type":"PrincessArcher","CheckTags":["Target"],"Hand":"#merida_hand","Bow":"#merida_bow","Arrow":"#merida_nocked",
     "ArrowOffset":[0,0,0],"BowArrowObject":"#merida_bow","ArrowObject":"#merida_nocked","ArrowSpawnPos":"#merida_spawn",
     "ArrowTemplate":"prefab:Encounters/Arrow","WarPlatformType":"asset:PlatformTypes/War"}]}
runner={"id":"runner","name":"Player","tag":"Player","components":[
    {"type":"Rigidbody","isKinematic":True,"useGravity":False,"constraints":"FreezeRotation"},
    {"type":"BoxCollider","size":[0.8,1.8,0.8],"center":[0,0.9,0]},
    {"type":"Player","Princesses":[f"#{n.lower()}/PrincessHolder" for n in NAMES],
     "PrincessFeedbackCanvas":"#feedback","PrincessPerfectShiftTexts":["#perfect","#amazing"],
     "PrincessNotGoodTexts":["#oops","#tooslow"],"PrincessChangeText":"#switch","SidekicksManager":"#sidekicks/Sidekicks",
     "PerfectShiftParticle":"#perfectBurst/ParticleSystem"}],
  # The princesses are written out in full here (not placed as prefabs) so that the archer can point at Merida's bow.
  "children":[princess(n) for n in NAMES]+[archer, sidekicks, perfect_burst, feedback]}
write("Runner/Player", runner, """
The player's runner: a kinematic body carrying the five princesses (one shown at a time), the archer (her range in
front of the runner and Merida's bow, shown in fights), the three sidekicks (hidden until won), the perfect-shift
burst and the feedback texts over the run (the perfect-shift ones show the run's multiplier). Its origin is at the princess's feet; it runs along +Z. A level with a battlefield points the archer
and Nova's sword at its check volume: "Archer/PrincessArcher.checkObject" and "Nova/PrincessWarrior.checkObject".""")

# ---- the computer racer: the rival house's princesses (the level kit writes her name over her head) ----
racer={"id":"racer","name":"Racer","tag":"Enemy","components":[
    {"type":"Rigidbody","isKinematic":True,"useGravity":False,"constraints":"FreezeRotation"},
    {"type":"BoxCollider","size":[0.8,1.8,0.8],"center":[0,0.9,0]},
    {"type":"AIPlayer","Princesses":[f"#{n.lower()}/PrincessHolder" for n in NAMES]}],
  "children":[{"prefab":"Princesses/Rival/"+n,"id":n.lower()} for n in NAMES]+[
    {"name":"Archer","components":[{"type":"PrincessArcher"}]}]}
write("Runner/Racer", racer, """
A computer racer: a runner with the same five princesses, in the rival house's colours, that picks its princess
itself, on the timer tuned by "AI_Princess_Change_Time" and "AI_Auto_Best_Princess_Attempts". It is tagged "Enemy",
so perfect-shift zones and the player's finish ignore it and a finish that accepts only "Enemy" fails the level when
it arrives first. A racer starts blocked: a stopper with Stop off ("prefab": "LevelObjects/Releaser") aimed at it, or
touched by it, lets it go. List it in the level: "Level.AIPlayers": ["#racer/AIPlayer"]. Run it on a lane of its own.""")

# ---- level kit: the level singleton, the look, the camera and its follow rig ----
kit={"name":"Level","components":[{"type":"Level","LevelCamera":"#camera/Camera"}],"children":[
   {"name":"Look","components":[{"type":"RenderSettings","skyTopColor":"#5AA2F0","skyHorizonColor":"#FDE7F3","fogColor":"#F6E4F0",
        "fogStart":45,"fogEnd":150,"ambientSkyColor":"#A6B4D6","ambientGroundColor":"#9A8FA6","shadowDistance":45}]},
   {"name":"Sun","rotation":[48,-28,0],"components":[{"type":"Light","color":"#FFF2DC","intensity":1.05}]},
   {"id":"camera","name":"Main Camera","tag":"MainCamera","position":[0,4,-7],"rotation":[18,0,0],
    "components":[{"type":"Camera","fieldOfView":55,"nearClipPlane":0.3,"farClipPlane":260,"clearFlags":"Skybox"},{"type":"CameraBrain"},
                  {"type":"ScreenEffect"}]},
   # The screen effect's values: a little more colour and contrast, soft dark corners and a glow on the brightest things.
   {"name":"Screen Look","components":[{"type":"EditValues","ImageFiltering":True,"Saturation":0.12,"Contrast":0.06,
        "Vignette":True,"VignetteColor":"#2A1A3A","VignetteAmount":0.32,"VignetteSoftness":0.35,
        "Bloom":True,"BloomThreshold":0.86,"BloomSoftness":0.08,"BloomAmount":0.7,"BloomDiffuse":1.2}]},
   # The meadow beside the track: grass that tiles without repeating (tools/content/surfaces.py prepares it).
   {"name":"Ground Textures","components":[{"type":"ApplyProceduralTextureProperties","m_Material":"asset:Surfaces/Meadow",
        "proceduralTexAssetAlbedo":"asset:Surfaces/Grass"}]},
   {"id":"rig","name":"Follow Rig","components":[
     {"type":"VirtualCamera","FieldOfView":55,"FarClipPlane":260},
     {"type":"ThirdPersonFollow","ShoulderOffset":[0,2.6,0],"VerticalArmLength":0.4,"CameraDistance":6.5,"Damping":[0.15,0.35,0.2]},
     {"type":"AimComposer","TrackedObjectOffset":[0,1.0,5],"HorizontalDamping":0.3,"VerticalDamping":0.4}]},
   {"name":"CameraController","components":[{"type":"CameraController","virtualCamera":"#rig/VirtualCamera",
     "FirstPerspective":"asset:CameraPerspectives/Default"}]}]}
# ---- in-game panel ----
COL={"Nova":"#FFB3DA","Mermaid":"#8FE8DA","Ivy":"#A9DE9C","Frost":"#BFE9FF","Merida":"#F4A7A0"}
def image(name, sprite, color, pos, size, anchor=(0.5,0.5), extra_components=(), children=(), active=True, id=None, raycast=None):
    comp={"type":"Image","color":color}
    if sprite: comp["sprite"]=sprite
    if sprite and sprite.endswith(" Sliced"): comp["imageType"]="Sliced"   # stretched by its middle: crisp round corners
    if raycast is not None: comp["raycastTarget"]=raycast
    o={"name":name,"rect":{"anchorMin":list(anchor),"anchorMax":list(anchor),"anchoredPosition":pos,"sizeDelta":size},
       "components":[comp]+list(extra_components)}
    if children: o["children"]=list(children)
    if not active: o["active"]=False
    if id: o["id"]=id
    return o
# Five buttons across the 1080 units the canvas always has: the selected one grows by a quarter, ring and all, and
# still stays on screen at either end.
buttons=[]
for i,n in enumerate(NAMES):
    key=n.lower()
    buttons.append(image(n+" Button","asset:UI/Panel/Disc",COL[n],[-400+200*i,0],[180,180],id="b_"+key,
        extra_components=[{"type":"Button"},{"type":"PrincessChangerButtonMonitor","button":f"#b_{key}/Button","princess":"asset:Princesses/"+n,"SelectedBorder":"#sel_"+key},
                          {"type":"PrincessButtonCue","button":f"#b_{key}/PrincessChangerButtonMonitor","Glow":f"#cue_{key}/Image"}],
        children=[image("Cue","asset:UI/Panel/Ring","#FF5FA8",[0,0],[226,226],active=False,id="cue_"+key,raycast=False),
                  image("Portrait","asset:UI/Portraits/"+n,"#FFFFFF",[0,4],[158,158],raycast=False),
                  image("Selected","asset:UI/Panel/Ring","#FFD84A",[0,0],[208,208],active=False,id="sel_"+key,raycast=False),
                  text("Name",n.upper(),34,"#5A2E7A",[0,-122],[220,50],extra={"raycastTarget":False})]))
panel={"id":"panel","name":"PanelGame","rect":FULL,"children":[
   image("Level Badge","asset:UI/Panel/Pill Sliced","#FFFFFFD8",[0,-170],[400,112],anchor=(0.5,1),raycast=False,
         extra_components=[],children=[dict(text("Level Text","LEVEL 1",64,"#7A3E9D",[0,0],[440,112]),id="leveltext",
            components=[{"type":"Text","content":"LEVEL 1","fontSize":64,"color":"#7A3E9D","alignment":"MiddleCenter","fontStyle":"Bold","raycastTarget":False},
                        {"type":"LevelMonitor","text":"#leveltext/Text"}])]),
   {"prefab":"UI/FinishSlider"},
   {"prefab":"UI/HudCoins"},
   {"id":"buttons","name":"PrincessButtons","rect":{"anchorMin":[0.5,0],"anchorMax":[0.5,0],"pivot":[0.5,0],"anchoredPosition":[0,40],"sizeDelta":[1080,380]},
    "children":buttons},
   image("Hint Finger","asset:UI/Panel/Finger","#FFFFFF",[0,175],[130,130],active=False,id="finger",raycast=False,
         extra_components=[{"type":"LegacyAnimation","clip":"asset:Animations/Hint Finger"}]),
   # The first level's teaching line over the buttons ("Tap MERMAID for water!"); it pulses in real time through the slow motion.
   image("Teaching Line","asset:UI/Panel/Pill Sliced","#FF5FA8",[0,500],[900,124],anchor=(0.5,0),active=False,id="teachline",raycast=False,
         extra_components=[{"type":"LegacyAnimation","clip":"asset:Animations/Pulse","updateMode":"UnscaledTime"}],
         children=[dict(text("Text","",60,"#FFFFFF",[0,0],[880,124],extra={"raycastTarget":False}),id="teachtext")])]}
# ---- first-level tutorial ----
# Every kind of ground a level can have, under the princess who suits it best (as the records say).
ROLE={"Nova":"runs fastest on roads and sand","Mermaid":"swims through water","Ivy":"climbs up walls",
      "Frost":"skates over ice and down slides","Merida":"wins on the battlefield"}
rows=[]
for i,n in enumerate(NAMES):
    rows.append({"name":n+" Row","rect":{"anchorMin":[0.5,1],"anchorMax":[0.5,1],"anchoredPosition":[0,-300-150*i],"sizeDelta":[860,140]},
       "children":[image("Portrait","asset:UI/Portraits/"+n,"#FFFFFF",[-350,0],[130,130],raycast=False),
                   text("Name",n.upper(),44,"#FF5FA8",[80,28],[680,56],extra={"alignment":"MiddleLeft","raycastTarget":False}),
                   text("Role",ROLE[n],42,"#5A3E8C",[80,-26],[680,56],bold=False,extra={"alignment":"MiddleLeft","raycastTarget":False})]})
# The whole dimmed overlay is the continue button (Escape presses it too), so the tap that closes the card is spent
# on the card and never reaches the princess buttons coming back under it.
tutorial={"name":"First Level Tutorial","rect":FULL,"components":canvas_components(20)+[{"type":"FirstLevelTutorialController","Tutorial":"#overlay",
    "ContinueButton":"#overlay/Button","ContinueCue":"#continue"}],
  "children":[{"id":"overlay","name":"Tutorial","active":False,"rect":FULL,
     "components":[{"type":"Image","color":"#2A1A3A80"},{"type":"Button","transition":"None"},{"type":"BackKeyButton"}],"children":[
     image("Card","asset:UI/Panel/Pill Sliced","#FFFFFFF2",[0,60],[960,1250],raycast=False,children=[
        text("Title","TAP THE PRINCESS",80,"#FF5FA8",[0,-110],[900,110],anchor=(0.5,1),extra={"raycastTarget":False}),
        text("Subtitle","who suits the ground ahead",48,"#7A3E9D",[0,-195],[900,70],anchor=(0.5,1),bold=False,extra={"raycastTarget":False})]+rows+[
        image("Continue","asset:UI/Panel/Pill Sliced","#7C5CFF",[0,100],[620,104],anchor=(0.5,0),active=False,id="continue",raycast=False,
              extra_components=[{"type":"LegacyAnimation","clip":"asset:Animations/Pulse"}],
              children=[text("Label","TAP TO CONTINUE",54,"#FFFFFF",[0,0],[620,104],extra={"raycastTarget":False})])])]}]}
# The level canvas stays shown while its panel comes and goes, so the hint finger's checks keep running through
# the tutorial pause and the offers. The finger checks twice a second, so it comes while the runner is still slowed
# down at her first new ground. The switch teacher slows time before each new kind of ground of the first level.
GROUND_WORDS={"Road":"the road","Sand":"sand","Water":"water","Ice":"ice","Wall":"the wall","Slide":"the slide","War":"the battle"}
# The rival's name tag over her head in a race (a level points it at its racer: "Rival Label/ScreenLabel.Target"):
# one of the rival houses' crests and names, drawn anew each level; the remote switch "AI_Names" can turn names off.
RIVALS=["LADY VIOLET","DUCHESS NYX","COUNTESS RAVEN","PRINCESS ONYX","BARONESS MOIRA"]
rival_label={"id":"rivallabel","name":"Rival Label","rect":{"anchorMin":[0.5,0.5],"anchorMax":[0.5,0.5],"sizeDelta":[10,10]},
  "components":[{"type":"ScreenLabel","Content":"#rivaltag"},{"type":"FirebaseRemoteConfigBoolByActive","FirebaseDataName":"AI_Names"}],"children":[
   image("Tag","asset:UI/Panel/Pill Sliced","#2E1F4DE6",[0,34],[330,64],id="rivaltag",raycast=False,active=False,children=[
     image("Crest","asset:UI/Crests/Moon","#C9A8FF",[-138,0],[44,44],id="rivalcrest",raycast=False,
           extra_components=[{"type":"RandomImage","image":"#rivalcrest/Image","Images":["asset:UI/Crests/Moon","asset:UI/Crests/Star","asset:UI/Crests/Crown"]}]),
     dict(text("Name",RIVALS[0],32,"#FFFFFF",[16,0],[280,60],extra={"raycastTarget":False}),id="rivalname",
          components=[{"type":"Text","content":RIVALS[0],"fontSize":32,"color":"#FFFFFF","alignment":"MiddleCenter","fontStyle":"Bold","raycastTarget":False},
                      {"type":"RandomString","text":"#rivalname/Text","Strings":RIVALS}])])]}
panel["children"].insert(0,rival_label)
level_canvas={"name":"Level Canvas","rect":FULL,"components":canvas_components(10)+[
    {"type":"PrincessButtonGroupMonitor","princessChangerButtons":[f"#b_{n.lower()}/PrincessChangerButtonMonitor" for n in NAMES],
     "HintFingerObject":"#finger","HintDelay":0.5},
    {"type":"SwitchTeacher","buttonGroup":"#levelcanvas/PrincessButtonGroupMonitor","Line":"#teachline","LineText":"#teachtext/Text",
     "GroundWords":GROUND_WORDS},
    # The princess buttons rise above a banner at the bottom of the screen (and above a phone's unsafe band); their
    # row reaches down to the name under the selected, enlarged button.
    {"type":"NotchCompensator","bottomPanels":["#buttons"]}],"children":[panel],"id":"levelcanvas"}
tutorial["name"]="Tutorial Canvas"
kit["components"][0]["PanelGame"]="#panel"
kit["children"]+= [level_canvas, tutorial]
write("Level/Level", kit, """
What every level scene starts from: the level singleton, a bright day (sky gradient from blue to a pink horizon,
soft fog far off, one warm sun), the camera with its follow rig (driven between perspectives by the camera
controller), the in-game panel (the level number, the progress to the finish, the coin balance, a button per
princess and the hint finger of the very first level) and the first level's tutorial pause. A level names its
runner, its finish line and its first princess:
"overrides": { "Level.player": "#runner/Player", "Level.FirstPrincess": "Nova",
               "Follow Rig/VirtualCamera.Follow": "#runner", "Follow Rig/VirtualCamera.LookAt": "#runner",
               "Tutorial Canvas/FirstLevelTutorialController.players": ["#runner/Player"],
               "Level Canvas/PanelGame/Finish Slider/FinishSliderMonitor.Target": "#runner",
               "Level Canvas/PanelGame/Finish Slider/FinishSliderMonitor.Finish": "#finish" }
A race also names its racer for the rival's marker on the bar and her name tag:
               "Level Canvas/PanelGame/Finish Slider/FinishSliderMonitor.Rival": "#racer",
               "Level Canvas/PanelGame/Rival Label/ScreenLabel.Target": "#racer" }""")

# ---- obstacles ----
gate={"name":"Swinging Gate","children":[
  {"name":"Post","position":[-2.5,1.1,0],"scale":[0.35,2.2,0.35],"components":[{"type":"MeshRenderer","mesh":"Cylinder","color":"#6D4C8F"}]},
  {"name":"Cap","position":[-2.5,2.35,0],"scale":[0.5,0.5,0.5],"components":[{"type":"MeshRenderer","mesh":"Sphere","color":"#FFD84A"}]},
  {"name":"Pivot","position":[-2.5,0,0],"components":[{"type":"BasicDORotate","RotateAngles":[0,360,0],"RotateDuration":2.6,
      "rotateMode":"FastBeyond360","LoopCount":-1,"loopType":"Restart","ease":"Linear","PlayOnAwake":True}],
   "children":[{"name":"Arm","position":[2.5,0,0],"children":[
     # The beam that hits a runner throws her back and breaks off in a burst of splinters a moment later, so it never
     # sweeps on through her (it shows the burst first: hiding itself stops its own steps).
     {"id":"gateBar","name":"Beam","components":[
        {"type":"Rigidbody","isKinematic":True,"useGravity":False},
        {"type":"BoxCollider","isTrigger":True,"center":[0,0.8,0],"size":[4.8,1.6,0.5]},
        {"type":"MoverObject","CheckTags":["Player","Enemy"],"interactStatuses":["ENTERED"],"MoveDistance":-3},
        {"type":"SetActiveObject","CheckTags":["Player","Enemy"],"interactStatuses":["ENTERED"],"InteractDelay":0.05,
         "TargetObject":"#gateSplinters","SetActiveValue":True},
        {"type":"SetActiveObject","CheckTags":["Player","Enemy"],"interactStatuses":["ENTERED"],"InteractDelay":0.1,
         "TargetObject":"#gateBar","SetActiveValue":False}],
      "children":[{"name":"Bar","position":[0,1.0,0],"scale":[4.8,0.32,0.28],"components":[{"type":"MeshRenderer","mesh":"Cube","color":"#E53935"}]},
                  {"name":"Stripe A","position":[-1.2,1.0,0],"scale":[0.5,0.33,0.29],"components":[{"type":"MeshRenderer","mesh":"Cube","color":"#FFFFFF"}]},
                  {"name":"Stripe B","position":[1.2,1.0,0],"scale":[0.5,0.33,0.29],"components":[{"type":"MeshRenderer","mesh":"Cube","color":"#FFFFFF"}]}]},
     {"id":"gateSplinters","name":"Splinters","active":False,"position":[0,1.0,0],"components":[{"type":"ParticleSystem","duration":0.6,"looping":False,
        "playOnAwake":True,"startLifetime":{"min":0.4,"max":0.8},"startSpeed":{"min":2,"max":5},"startSize":{"min":0.1,"max":0.25},
        "startColor":{"min":"#E53935","max":"#FFFFFF"},"gravityModifier":1.2,"rateOverTime":0,"shape":"Box","boxSize":[4.6,0.3,0.3],
        "simulationSpace":"World","bursts":[{"time":0,"count":40}],"sizeOverLifetime":[[0,1],[1,0.3]]}]}]}]}]}
write("Obstacles/Swinging Gate", gate, """
A striped gate swinging round a post at the left edge of the track, one turn every 2.6 s: a runner it catches is
thrown back 3 units and plays her hit animation, and the beam breaks off; timed right, the runner slips through while
the gate is aside.""")
