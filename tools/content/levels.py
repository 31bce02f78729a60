"""Lays out the level scenes from the ground and level-object prefabs: stretches of ground along +Z with coins,
obstacles, movers, camera changes, scenery beside the track and the finish in front of the throne."""
import os, sys, json, random, math
sys.path.insert(0,os.path.dirname(os.path.abspath(__file__)))
from compact import dumps, header, CONTENT
ROOT=CONTENT+'/scenes/Levels'
UNIT=20.0      # a ground prefab's length
WALL_H=6.0
BEST={"Road":"Nova","Sand":"Nova","Water":"Mermaid","Ice":"Frost","Wall":"Ivy","War":"Merida","Slide":"Frost"}
ZONE_COLOURS={"Nova":("#FFB3DA80","#FF5FB0"),"Mermaid":("#8FE8DA80","#22BFAE"),"Ivy":("#A9DE9C80","#4FB042"),
              "Frost":("#BFE9FF80","#3FB8FF"),"Merida":("#F4A7A080","#E8604C")}
SPEED={"Slide":11,"Road":10,"Sand":6.5,"Water":11,"Ice":13,"War":10,"Throne":1}
RACER_X=1.4    # the racer's lane, beside the player's

def mesh(name,kind,pos,scale,color,rot=None,shadows=True):
    o={"name":name,"position":[round(v,3) for v in pos],"scale":[round(v,3) for v in scale],
       "components":[dict({"type":"MeshRenderer","mesh":kind,"color":color},**({} if shadows else {"castShadows":False}))]}
    if rot: o["rotation"]=rot
    return o

class Track:
    def __init__(self, seed):
        self.objs=[]; self.scenery=[]; self.z=0.0; self.y=0.0; self.after_wall=False; self.stretches=[]
        self.rng=random.Random(seed); self.heads=[]
        self.battles=[]    # (start, length, y) of every fight: the archer's check volume covers them all
        self.ids=0
    def new_id(self, what):
        self.ids+=1
        return f"{what}{self.ids}"
    def ground(self, kind, length, perspective=None):
        z=self.z
        if self.after_wall:            # the ledge's ground reaches back over the wall's face, where the climber arrives
            z-=1.0; length+=1.0; self.after_wall=False
        o={"prefab":f"Grounds/{kind}","position":[0,self.y,z]}
        if kind!="Throne" and abs(length-UNIT)>1e-6: o["scale"]=[1,1,round(length/UNIT,4)]
        if perspective: o["overrides"]={"PlatformObject.cameraPerspective":f"asset:CameraPerspectives/{perspective}"}
        self.objs.append(o)
        self.stretches.append((kind,z,self.y,length))
        ledge=z<self.z
        self.heads.append((o,kind,z,self.y,"ledge" if ledge else ""))
        if self.y>0:
            # The rock under a raised stretch; on top of a wall it begins behind the wall (4 deep), not over its face.
            rock=z+5.0 if ledge else z
            self.scenery.append(mesh("Cliff","Cube",[0,self.y/2-0.26,(rock+z+length)/2],[4.0,self.y-0.5,z+length-rock],"#B99770"))
        if kind!="Throne": self.props(kind,z,length)
        self.z=z+length
        return self
    def props(self, kind, z0, length):
        """What shows a kind of ground at a glance beside its stretch (and, at ground level, the land around it): road
        dashes and lamps, sand with dunes and palms, snow with ice crystals and frosted pines, waves and reeds, scorched
        earth with ruins."""
        y=self.y; low=y==0; r=self.rng; n=int(length//4)
        if kind=="Road":
            for i in range(n): self.scenery.append(mesh("Lane Dash","Cube",[0,y+0.005,z0+2+i*4],[0.12,0.01,1.5],"#FFFFFF",shadows=False))
            if low:
                for i in range(int(length//24)):
                    for sx in (-1,1):
                        zz=z0+12+i*24
                        self.scenery.append(mesh("Lamp Post","Cylinder",[sx*2.6,1.1,zz],[0.1,1.1,0.1],"#4B3F6B"))
                        self.scenery.append(mesh("Lamp","Sphere",[sx*2.6,2.3,zz],[0.32,0.32,0.32],"#FFF1B8",shadows=False))
        if kind in ("Sand","Ice","War") and low:
            land={"Sand":"#F1CF96","Ice":"#D3E5F2","War":"#8D6A55"}[kind]
            for sx in (-1,1): self.scenery.append(mesh(kind+" Land","Plane",[sx*11,-0.01,z0+length/2],[18,1,length],land,shadows=False))
        if kind=="Sand" and low:
            z=z0+2
            while z<z0+length:
                sx=r.choice((-1,1)); x=sx*r.uniform(3.2,8); s=r.uniform(1.6,3)
                self.scenery.append(mesh("Dune","Sphere",[x,0,z],[s*1.6,s*0.45,s],"#F6BF72",shadows=False))
                if r.random()<0.45: self.palm(-sx*r.uniform(3,5.5),z+r.uniform(-2,2))
                z+=r.uniform(5,8)
        if kind=="Ice" and low:
            z=z0+1.5
            while z<z0+length:
                for sx in (-1,1):
                    x=sx*r.uniform(2.6,5); h=r.uniform(0.5,1.3)
                    self.scenery.append(mesh("Ice Crystal","Cone",[x,h/2,z],[0.35,h,0.35],"#7FD0F2",shadows=False))
                    if r.random()<0.3:
                        x=sx*r.uniform(5,9); hh=r.uniform(2.2,3.2)
                        self.scenery.append(mesh("Frosted Pine","Cone",[x,hh/2,z+1],[hh*0.55,hh,hh*0.55],"#6F9FB3"))
                        self.scenery.append(mesh("Snow Cap","Cone",[x,hh*0.82,z+1],[hh*0.3,hh*0.35,hh*0.3],"#FFFFFF"))
                z+=r.uniform(3.5,6)
        if kind=="Water":
            for i in range(n):
                self.scenery.append(mesh("Wave","Capsule",[r.uniform(-0.6,0.6),y+0.02,z0+2+i*4],[0.1,1.2,0.1],"#E6F6FF",rot=[0,0,90],shadows=False))
            if low:
                z=z0+3
                while z<z0+length:
                    sx=r.choice((-1,1))
                    self.scenery.append(mesh("Reeds","Cylinder",[sx*r.uniform(2.3,3),0.45,z],[0.08,0.45,0.08],"#3E9C55",shadows=False))
                    self.scenery.append(mesh("Lily Pad","Cylinder",[sx*r.uniform(2.6,4),-0.03,z+1.5],[0.7,0.02,0.7],"#5DBB63",shadows=False))
                    z+=r.uniform(5,9)
        if kind=="War":
            z=z0+3
            while z<z0+length:
                self.scenery.append(mesh("Scorch","Cylinder",[r.uniform(-1.2,1.2),y+0.006,z],[r.uniform(0.8,1.4),0.01,r.uniform(0.8,1.4)],"#4A2219",shadows=False))
                if low:
                    sx=r.choice((-1,1)); x=sx*r.uniform(3.6,7); h=r.uniform(0.8,2.4)
                    self.scenery.append(mesh("Ruin","Cylinder",[x,h/2,z+1],[0.55,h/2,0.55],"#B8ADA3"))
                    self.scenery.append(mesh("Rubble","Cube",[x+sx*0.8,0.2,z+1.6],[0.6,0.4,0.5],"#A39A91",rot=[0,r.uniform(0,90),0]))
                z+=r.uniform(6,9)
    def palm(self, x, z):
        for i in range(3):
            self.scenery.append(mesh("Palm Trunk","Cylinder",[x+i*0.12,0.5+i*0.95,z],[0.22,0.5,0.22],"#A0703E",rot=[0,0,-6]))
        for a in range(0,360,72):
            self.scenery.append(mesh("Palm Leaf","Capsule",[x+0.35,3.0,z],[0.25,0.9,0.1],"#3FA34D",rot=[70,a,0],shadows=False))
    def wall(self):
        """A wall to climb, with a rope of hair: the shown princess throws her hair up to a hook on its top edge."""
        o={"prefab":"Grounds/Wall","position":[0,self.y,self.z]}
        self.objs.append(o)
        self.objs.append({"prefab":"LevelObjects/HairAnchors","position":[0,self.y,self.z]})
        # The camera swings out to the side before the climb (a climb is over in about a second).
        self.objs.append({"prefab":"LevelObjects/CameraChanger","position":[0,self.y,self.z-12],
                          "overrides":{"CameraPerspectiveChangerObject.cameraPerspective":"asset:CameraPerspectives/Climb"}})
        self.stretches.append(("Wall",self.z,self.y,0))
        self.heads.append((o,"Wall",self.z,self.y,""))
        if self.y>0: self.scenery.append(mesh("Cliff","Cube",[0,self.y/2-0.26,self.z+2],[4.0,self.y-0.5,4],"#B99770"))
        self.y+=WALL_H; self.after_wall=True
        return self
    def slide(self, drop, length=UNIT, jump=True):
        """A ramp down by drop: gravity carries the runner down the slope to the next ground; a jump pad halfway up
        throws the sliding runner into a hop."""
        angle=math.degrees(math.asin(drop/length))
        o={"prefab":"Grounds/Slide","position":[0,self.y,self.z],"rotation":[round(angle,3),0,0],"scale":[1,1,round(length/UNIT,4)]}
        self.objs.append(o)
        self.heads.append((o,"Slide",self.z,self.y,""))
        self.stretches.append(("Slide",self.z,self.y,length))
        run=length*math.cos(math.radians(angle))
        if jump:
            self.objs.append({"prefab":"LevelObjects/JumpPad","position":[0,round(self.y-drop*0.45,3),round(self.z+run*0.45,3)],"rotation":[round(angle,3),0,0]})
        if self.y>0: self.scenery.append(mesh("Cliff","Cube",[0,(self.y-drop)/2-0.26,self.z+run/2],[4.0,self.y-drop-0.5,run],"#B99770"))
        self.z+=run; self.y-=drop
        return self
    def gap(self, kind, length, bridge):
        """A stretch whose ground has no surface of its own: a bridge object carries the runner over it."""
        o={"prefab":f"Grounds/{kind}","position":[0,self.y,self.z],"scale":[1,1,round(length/UNIT,4)],"overrides":{"Surface/active":False}}
        self.objs.append(o)
        self.heads.append((o,kind,self.z,self.y,""))
        self.objs.append({"prefab":f"LevelObjects/{bridge}","position":[0,self.y,self.z]})
        self.stretches.append((kind,self.z,self.y,length)); self.z+=length
        return self
    def battlefield(self, length, foes="WTW", witch=True):
        """War ground with its fight: the fight (the archer's check volume) begins 6 units before it; warriors (W) and
        archery targets (T) stand in the lane, a witch at the far end casts while the runner is on the field;
        entering it startles the first warrior and sets the banners flapping."""
        z0=self.z; y=self.y; key=self.new_id("field")
        self.ground("War", length)
        self.battles.append((z0-6, length+6, y))
        spacing=(length-26)/max(1,len(foes)-1) if len(foes)>1 else 0
        first=None
        for i,f in enumerate(foes):
            fid=f"{key}foe{i}"; first=first or fid
            self.objs.append({"prefab":"Encounters/"+("Warrior" if f=="W" else "Target"),"id":fid,"position":[0,y,round(z0+14+i*spacing,3)]})
        if witch:
            check=f"{key}witchcheck"
            self.objs.append({"prefab":"LevelObjects/CheckVolume","id":check,"position":[0,y,z0-6],"scale":[1,1,round((length+6)/12,4)]})
            self.objs.append({"prefab":"Encounters/Witch","position":[0,y,z0+length-5],"overrides":{"EnemyForPrincess.checkObject":f"#{check}/CheckObject"}})
        if first:
            self.objs.append({"prefab":"LevelObjects/AnimatorSwitch","position":[0,y,z0-6],"overrides":{
                "AnimatorObject.animator":f"#{first}/Animator","AnimatorObject.StateNames":["Enemy Alert Hit","Enemy Idle"],
                "AnimatorObject.StateTransitionsTime":0.5}})
        banners=[]
        for i in range(int(length//14)+1):
            for sx in (-1,1):
                bid=f"{key}banner{i}{'L' if sx<0 else 'R'}"; banners.append(f"#{bid}/BasicDOShake")
                colour="#E2334F" if (i+(sx>0))%2 else "#6D4C8F"
                self.objs.append({"id":bid,"name":"Banner","position":[sx*2.7,y,round(z0+4+i*14,3)],"components":[
                    {"type":"BasicDOShake","ShakeDuration":1.6,"ShakeStrength":9,"ShakeVibrate":6,"shakeType":"Rotation","LoopCount":-1,"ease":"Linear"}],
                    "children":[mesh("Pole","Cylinder",[0,1.6,0],[0.1,1.6,0.1],"#5A3A24"),mesh("Finial","Sphere",[0,3.25,0],[0.2,0.2,0.2],"#FFD84A"),
                                mesh("Flag","Cube",[-sx*0.45,2.65,0],[0.85,1.05,0.04],colour)]})
        self.objs.append({"prefab":"LevelObjects/TweenController","position":[0,y,z0-6],"overrides":{
            "TweenControllerObject.tweenController":"RUN","TweenControllerObject.tweens":banners}})
        return self
    def checkpoint(self, z):
        """A royal checkpoint across the racer's lane: it holds the rival until the player's princess reaches it too."""
        self.objs.append({"prefab":"LevelObjects/Stopper","position":[RACER_X,self.y,z],"overrides":{"PrincessStopperObject.CheckTags":["Enemy"]}})
        self.objs.append({"prefab":"LevelObjects/Releaser","position":[0,self.y,z],"overrides":{
            "PrincessStopperObject.CheckTags":["Player"],"PrincessStopperObject.TargetPlayer":"#racer/AIPlayer"}})
        for sx in (-1,1): self.scenery.append(mesh("Checkpoint Post","Cube",[RACER_X+sx*0.75,self.y+1.1,z],[0.25,2.2,0.25],"#6D4C8F"))
        self.scenery.append(mesh("Checkpoint Bar","Cube",[RACER_X,self.y+1.3,z],[1.5,0.18,0.18],"#FFD84A"))
        return self
    def ride(self, z0, length):
        """A raft gliding up and down beside the water lane; passing the jetty, the duck waiting there hops aboard."""
        raft=self.new_id("raft"); duck=self.new_id("duck")
        self.objs.append({"id":raft,"name":"Raft","position":[3.3,self.y-0.25,z0],"components":[
            {"type":"BasicDOPath","pathWaypoints":[{"Position":[3.3,self.y-0.25,z0+length],"Rotation":[0,0,0],"WaitTime":0.6},
                                                    {"Position":[3.3,self.y-0.25,z0],"Rotation":[0,0,0],"WaitTime":0.6}],
             "PathDuration":length/2.5,"LoopCount":-1,"ease":"InOutSine"}],
            "children":[mesh("Deck","Cube",[0,0,0],[1.6,0.2,2.4],"#B07A4A"),mesh("Mast","Cylinder",[0,0.8,0],[0.08,0.8,0.08],"#8D6446"),
                        mesh("Sail","Cube",[0,1.0,0.05],[0.9,0.9,0.03],"#FFFFFF")]})
        self.objs.append({"id":duck,"name":"Duck","position":[3.3,self.y+0.1,z0+0.5],"children":[
            mesh("Body","Sphere",[0,0.2,0],[0.45,0.35,0.6],"#FFE27A"),mesh("Head","Sphere",[0,0.45,0.22],[0.25,0.25,0.25],"#FFE27A"),
            mesh("Beak","Cone",[0,0.43,0.38],[0.1,0.12,0.1],"#FF8A3D",rot=[90,0,0])]})
        self.objs.append({"prefab":"LevelObjects/ParentChanger","position":[0,self.y,z0+1],"overrides":{
            "ParentChangerObject.TargetChild":f"#{duck}","ParentChangerObject.TargetParent":f"#{raft}"}})
        self.scenery.append(mesh("Jetty","Cube",[3.3,self.y-0.1,z0-1.2],[1.6,0.2,2.4],"#8D6446"))
        return self
    def guard(self, z):
        """A royal guard pacing across the road."""
        return self.put("Encounters/Patrol Guard", z)
    def sign(self, z, princess):
        """A sign beside the track, turned to the camera, with the portrait of the princess who suits the ground ahead."""
        self.objs.append({"name":"Princess Sign","position":[-2.9,self.y,z],"children":[
            mesh("Post","Cylinder",[0,0.9,0],[0.12,0.9,0.12],"#8D6446"),
            {"name":"Board","position":[0,2.1,0],"components":[{"type":"LookAtCamera"}],"children":[
                mesh("Frame","Cylinder",[0,0,-0.02],[1.15,0.04,1.15],"#FFFFFF",rot=[90,0,0]),
                {"name":"Portrait","position":[0,0,0.03],"scale":[1,1,1],"components":[{"type":"MeshRenderer","mesh":"Quad","color":"#FFFFFF",
                   "texture":f"assets/UI/Portraits/{princess}.png","receiveLighting":False}],"rotation":[0,180,0]}]}]})
        return self
    def put(self, prefab, z, x=0.0, dy=0.0, **extra):
        o={"prefab":prefab,"position":[x,self.y+dy,z]}; o.update(extra); self.objs.append(o); return self
    def coins(self, z0, count, step=2.5, dy=1.0, x=0.0):
        for i in range(count): self.objs.append({"prefab":"LevelObjects/Coin","position":[x,round(self.y+dy,3),round(z0+i*step,3)]})
        return self
    def here(self, back): return self.z-back
    def gate(self, back): return self.put("Obstacles/Swinging Gate", self.z-back)
    def tunnel(self, z0, length):
        """Arches over the track: low walls on both sides and a roof (scenery only); use with the Close perspective."""
        n=int(length//4)
        for i in range(n+1):
            zz=z0+i*length/n
            for sx in (-1,1): self.scenery.append(mesh("Tunnel Wall","Cube",[sx*2.35,self.y+1.4,zz],[0.7,2.8,length/n+0.02],"#9C7FC1"))
            self.scenery.append(mesh("Tunnel Roof","Cube",[0,self.y+2.95,zz],[5.4,0.35,length/n+0.02],"#7E62A8"))
        for sx in (-1,1): self.scenery.append(mesh("Tunnel Lamp","Sphere",[sx*1.9,self.y+2.4,z0+length/2],[0.3,0.3,0.3],"#FFE9A8"))
        return self
    def finish(self):
        self.put("LevelObjects/Finish", self.z+0.5, id="finish")
        z=self.z
        self.ground("Throne", 8, "Close")
        # Over the throne: a star pulsing, and one of three garlands (a different one each time the level is played).
        self.objs.append({"name":"Throne Star","position":[0,self.y+3.9,z+7.4],"components":[{"type":"TweenSizer"}],"children":[
            mesh("Star","Sphere",[0,0,0],[0.5,0.5,0.5],"#FFE27A",shadows=False)]})
        garlands=[]
        for i,(a,b) in enumerate((("#FF7AC8","#FFFFFF"),("#B07CFF","#FFD84A"),("#7ACB6B","#FF8A5B"))):
            gid=self.new_id("garland"); garlands.append(f"#{gid}")
            self.objs.append({"id":gid,"name":"Garland","position":[0,self.y+2.6,z+7.25],"children":[
                mesh("Flower","Sphere",[x*0.35,0.35-abs(x)*0.12,0],[0.3,0.3,0.3],a if x%2 else b,shadows=False) for x in range(-3,4)]})
        self.objs.append({"name":"Garlands","components":[{"type":"RandomObjectOpener","Objects":garlands}]})
        return self
    def decorate(self):
        """Trees, bushes and flowers on grass beside the track, the grass itself, and clouds drifting across the sky."""
        end=self.z+30
        for sx in (-1,1):
            meadow=mesh("Meadow","Plane",[sx*42,-0.02,end/2-10],[80,1,end+60],"#FFFFFF",shadows=False)
            meadow["components"][0]["material"]="asset:Surfaces/Meadow"   # grass tiled across it (the kit's Ground Textures)
            self.scenery.append(meadow)
        z=-10.0
        palette=["#5DBB63","#4FAE5A","#7ACB6B","#3E9C55"]
        while z<end:
            for sx in (-1,1):
                if self.land_at(z)!="Meadow": continue
                x=sx*self.rng.uniform(4.5,14)
                kind=self.rng.random()
                if kind<0.45:
                    h=self.rng.uniform(2.2,3.6)
                    self.scenery.append(mesh("Trunk","Cylinder",[x,h*0.25,z],[0.35,h*0.5,0.35],"#8D6446"))
                    self.scenery.append(mesh("Crown","Cone" if self.rng.random()<0.5 else "Sphere",[x,h*0.72,z],[h*0.7,h*0.7,h*0.7],self.rng.choice(palette)))
                elif kind<0.75:
                    s=self.rng.uniform(0.8,1.5)
                    self.scenery.append(mesh("Bush","Sphere",[x,s*0.35,z],[s,s*0.7,s],self.rng.choice(palette),shadows=False))
                else:
                    c=self.rng.choice(["#FF7AC8","#FFD84A","#FFFFFF","#B07CFF","#FF8A5B"])
                    self.scenery.append(mesh("Flower","Sphere",[x,0.25,z],[0.45,0.45,0.45],c,shadows=False))
            z+=self.rng.uniform(5,9)
        z=20.0
        while z<end:
            x=self.rng.uniform(-40,40); h=self.rng.uniform(22,32); s=self.rng.uniform(3,6)
            self.objs.append({"name":"Cloud","position":[round(x,2),round(h,2),round(z,2)],"components":[
                {"type":"Mover","MoveSpeed":round(self.rng.uniform(0.4,1.0),2),"MoveDirection":"RIGHT" if x<0 else "LEFT"}],
                "children":[mesh("Puff","Sphere",[0,0,0],[s,s*0.5,s*0.6],"#FFFFFF",shadows=False),
                            mesh("Puff","Sphere",[s*0.45,-0.2,0.3],[s*0.7,s*0.4,s*0.5],"#FFFFFF",shadows=False),
                            mesh("Puff","Sphere",[-s*0.45,-0.25,-0.2],[s*0.6,s*0.35,s*0.45],"#FFFFFF",shadows=False)]})
            z+=self.rng.uniform(35,60)
        return self
    def land_at(self, z):
        """What the land beside the track is at depth z: the sand, snow or scorched earth of a stretch at ground level, else meadow."""
        for kind,zz,y,l in self.stretches:
            if y==0 and zz<=z<zz+l and kind in ("Sand","Ice","War"): return kind
        return "Meadow"
    def zones(self):
        """A perfect-shift zone in the coming princess's colour in front of every change of ground that asks for another
        princess, and where that ground is long enough, a gem group that a perfect shift opens. A fight begins 6 units
        before its battlefield, so its zone does too."""
        for (prev,next_) in zip(self.heads, self.heads[1:]):
            o,kind,z,y,ledge=next_
            if kind=="Throne" or BEST[prev[1]]==BEST[kind]: continue
            zz = z if ledge else (z-3 if kind=="Wall" else z-6 if kind=="War" else z-2)
            princess=BEST[kind]; glow,arch=ZONE_COLOURS[princess]
            zone={"prefab":"LevelObjects/PerfectShiftZone","position":[0,round(y,3),round(zz,3)],"overrides":{
                "PerfectShiftObject.PerfectPrincess":f"asset:Princesses/{princess}","Glow/MeshRenderer.color":glow,
                "Arch Left/MeshRenderer.color":arch,"Arch Right/MeshRenderer.color":arch,"Arch Top/MeshRenderer.color":arch}}
            self.objs.insert(self.objs.index(o),zone)
            if not ledge and kind not in ("Wall","Slide") and self.length_at(z)>=20:
                self.objs.insert(self.objs.index(o),{"prefab":"LevelObjects/GemGroup","position":[0,round(y,3),round(z,3)]})
        return self
    def signs(self):
        """Teaching levels: a sign before the first stretch of each kind of ground, showing who suits it."""
        seen=set()
        for o,kind,z,y,ledge in self.heads:
            if kind in seen or kind=="Throne" or ledge: continue
            seen.add(kind)
            saved=self.y; self.y=y; self.sign(z-9, BEST[kind]); self.y=saved
        return self
    def check_volume(self):
        """One check volume over every fight of the level, for the archer and the warrior."""
        if not self.battles: return None
        return {"id":"battle","name":"Battlefields","components":[{"type":"Rigidbody","isKinematic":True,"useGravity":False},
                    {"type":"CheckObject","CheckTags":["Player"]}],
                "children":[{"name":"Fight","position":[0,y,z],"components":[
                    {"type":"BoxCollider","isTrigger":True,"center":[0,1.5,length/2],"size":[4,3,length]}]} for z,length,y in self.battles]}
    def length_at(self, z):
        """The length of the stretch of ground that begins at z."""
        return next(l for kind,zz,y,l in self.stretches if abs(zz-z)<1e-6)
    def best_seconds(self):
        t=0.0
        for kind,z,y,l in self.stretches:
            t+= WALL_H/7 if kind=="Wall" else (0 if kind=="Throne" else l/SPEED[kind])
        return t

LISTED=[]      # the regular levels, in play order, for the level list

def level(name, first, track, racer=False, signs=False, listed=True):
    track.decorate().zones()
    if signs: track.signs()
    kit={"Level.player":"#runner/Player","Level.FirstPrincess":first}
    if racer:
        kit.update({"Level.AIPlayers":["#racer/AIPlayer"],"Level Canvas/PanelGame/Finish Slider/FinishSliderMonitor.Rival":"#racer",
                    "Level Canvas/PanelGame/Rival Label/ScreenLabel.Target":"#racer"})
    kit.update({"Follow Rig/VirtualCamera.Follow":"#runner","Follow Rig/VirtualCamera.LookAt":"#runner",
         "Tutorial Canvas/FirstLevelTutorialController.players":["#runner/Player"],
         "Level Canvas/PanelGame/Finish Slider/FinishSliderMonitor.Target":"#runner",
         "Level Canvas/PanelGame/Finish Slider/FinishSliderMonitor.Finish":"#finish"})
    runner={"prefab":"Runner/Player","id":"runner","position":[0,0,-3]}
    check=track.check_volume()
    if check: runner["overrides"]={"Archer/PrincessArcher.checkObject":"#battle/CheckObject","Nova/PrincessWarrior.checkObject":"#battle/CheckObject"}
    objs=[{"prefab":"Level/Level","overrides":kit},runner]
    if check: objs.append(check)
    if racer:
        # A computer racer on the lane beside the player's, freed at the start; it loses the race by reaching its own finish first.
        objs.append({"prefab":"Runner/Racer","id":"racer","position":[RACER_X,0,-3]})
        objs.append({"prefab":"LevelObjects/Releaser","position":[RACER_X,0,-3],"overrides":{"PrincessStopperObject.CheckTags":["Enemy"]}})
        fin=next(o for o in track.objs if o.get("id")=="finish")
        track.objs.insert(track.objs.index(fin)+1,{"prefab":"LevelObjects/FinishFailed","position":list(fin["position"])})
    objs+=track.objs
    objs.append({"name":"Scenery","children":track.scenery})
    with open(f'{ROOT}/{name}.json','w') as fh:
        fh.write(header(__file__))
        fh.write(f"// {name}: about {track.best_seconds():.0f} s of running with the best princess on every ground.\n")
        fh.write(dumps({"objects":objs})+"\n")
    print(f"{name}: {track.best_seconds():.1f} s, {track.z:.0f} units, {len(objs)} objects, {len(track.scenery)} scenery")
    if listed: LISTED.append(name)

def level_list():
    """The level list (assets/Gallery/Levels.json): the regular levels in play order with their gallery cards and the
    par times that the level check measured (par-times.json here, written by `--check-levels --par-times`)."""
    path=os.path.join(os.path.dirname(os.path.abspath(__file__)),'par-times.json')
    par=json.load(open(path)) if os.path.exists(path) else {}
    for name in LISTED:
        if name not in par: print(f"{name} has no par time yet: run the game with --check-levels --par-times {path}")
    config={"type":"GalleryConfiguration","CheckpointsPerLevel":1,"HasBonusLevels":False,"m_levels":[
        dict({"ID":name,"Icon":f"asset:Gallery/Icons/{name}"},**({"ParSeconds":par[name]} if name in par else {})) for name in LISTED]}
    with open(f'{CONTENT}/assets/Gallery/Levels.json','w') as fh:
        fh.write(header(__file__))
        fh.write("// The regular levels in play order: each ID is the name of a level scene, Icon the picture on its gallery card and\n")
        fh.write("// ParSeconds the time a great run takes (the stars of a finished run are counted against it).\n")
        fh.write(dumps(config)+"\n")

def coin_run(t, z0, length, step=3.0, dy=1.0, dense=False):
    """A row of coins over the track; regular levels space them out, bonus levels pack them close."""
    step = step if dense else step*2.2
    t.coins(z0, max(1,int(length//step)), step, dy)

# 1: guided; roads and water, the hint finger shows Mermaid for the water.
t=Track(1).ground("Road",120); coin_run(t,20,30); coin_run(t,80,25)
z=t.z; t.ground("Water",80,"Far"); coin_run(t,z+10,30,dy=0.4)
t.ground("Road",100); coin_run(t,t.z-80,40)
z=t.z; t.ground("Water",60,"Far"); coin_run(t,z+15,20,dy=0.4)
t.ground("Road",80); coin_run(t,t.z-60,30); t.finish()
level("Level 1","Nova",t,signs=True)

# 2: walls for Ivy, each with a rope of hair up to its top.
t=Track(2).ground("Road",100); coin_run(t,30,30)
t.wall().ground("Road",60); coin_run(t,t.z-45,30)
z=t.z; t.ground("Water",60,"Far"); coin_run(t,z+10,24,dy=0.4)
t.ground("Road",60).wall().ground("Road",80); coin_run(t,t.z-70,50); t.finish()
level("Level 2","Nova",t,signs=True)

# 3: ice for Frost, the first race; a guard paces across the last road.
t=Track(3).ground("Road",60); coin_run(t,25,30)
z=t.z; t.ground("Ice",130); coin_run(t,z+20,60,4)
t.ground("Road",40); z=t.z; t.ground("Water",60,"Far"); coin_run(t,z+10,20,dy=0.4)
t.ground("Road",30); z=t.z; t.ground("Ice",100); coin_run(t,z+10,70,4)
t.ground("Road",40); t.guard(t.here(22)); t.finish()
level("Level 3","Nova",t,racer=True,signs=True)

# 4: the battlefield for Merida, and sand; a raft on the water.
t=Track(4).ground("Road",50); coin_run(t,15,25)
t.battlefield(100,"WTWTW")
z=t.z; t.ground("Sand",50); coin_run(t,z+10,25)
t.ground("Road",40); z=t.z; t.ground("Water",70,"Far"); t.ride(z+4,60); coin_run(t,z+10,30,dy=0.4)
t.battlefield(70,"TWT"); t.ground("Road",30); t.finish()
level("Level 4","Nova",t,racer=True,signs=True)

# 5: a turnstile, a tunnel and the first swinging gates, a wall and the slide down to the water.
t=Track(5).ground("Road",50); coin_run(t,15,30); t.put("LevelObjects/Turnstile",8)
z=t.z; t.ground("Road",50,"Close"); t.tunnel(z,50); t.gate(25); coin_run(t,z+30,15)
z=t.z; t.ground("Ice",90); coin_run(t,z+10,50,4)
t.wall().ground("Road",30); t.gate(15); t.slide(6)
z=t.z; t.ground("Water",90,"Far"); coin_run(t,z+10,60,4,dy=0.4)
t.ground("Road",30); t.finish()
level("Level 5","Nova",t,racer=True)

# 6: quick changes, a bridge that grows over a gap, a short battle.
t=Track(6).ground("Road",40); coin_run(t,10,25)
z=t.z; t.ground("Water",50,"Far"); coin_run(t,z+5,30,dy=0.4)
t.ground("Road",30); z=t.z; t.ground("Ice",60); coin_run(t,z+5,50,4)
t.ground("Road",30).wall().ground("Road",30); t.gate(15)
t.ground("Road",6).gap("Road",10,"GrowingBridge").ground("Road",16); t.guard(t.here(8))
t.battlefield(60,"WTW")
t.ground("Road",20); z=t.z; t.ground("Water",50,"Far"); coin_run(t,z+5,30,dy=0.4)
t.ground("Road",20); t.finish()
level("Level 6","Nova",t,racer=True)

# 7: sand, two walls, a knock-back barrier, the slide into the water with its raft.
t=Track(7).ground("Sand",50); coin_run(t,10,35)
t.ground("Road",30).wall(); z=t.z; t.ground("Ice",80); coin_run(t,z+10,60,4)
t.wall().ground("Road",30); t.gate(15); t.put("LevelObjects/KnockBack",t.here(6)); t.slide(6)
z=t.z; t.ground("Water",80,"Far"); t.ride(z+4,70); coin_run(t,z+10,60,4,dy=0.4)
z=t.z; t.ground("Road",40,"Close"); t.tunnel(z,40); coin_run(t,z+5,30); t.finish()
level("Level 7","Ivy",t,racer=True)

# 8: battle, water, ice in a row, a royal checkpoint that holds the rival until you reach it.
t=Track(8).ground("Road",30); t.battlefield(80,"WTWTW")
t.ground("Road",30); t.checkpoint(t.here(12)); z=t.z; t.ground("Water",50,"Far"); coin_run(t,z+5,40,dy=0.4)
z=t.z; t.ground("Ice",50); coin_run(t,z+5,40,4)
z=t.z; t.ground("Road",30,"Close"); t.tunnel(z,30); t.gate(15)
t.battlefield(60,"TWT")
t.ground("Road",30).wall().ground("Road",10).gap("Road",8,"SlidingPlatform").ground("Road",14)
z=t.z; t.ground("Ice",50); coin_run(t,z+5,40,4); t.finish()
level("Level 8","Nova",t,racer=True)

# 9: long water, gates on the roads, walls up and up to a wide view and a turnstile, then the slide down.
t=Track(9).ground("Road",40); t.gate(20)
z=t.z; t.ground("Water",100,"Far"); coin_run(t,z+10,80,4,dy=0.4)
t.ground("Road",30).wall().ground("Road",20).wall().ground("Road",40); t.gate(20)
t.put("LevelObjects/CameraChanger",t.here(36),overrides={"CameraPerspectiveChangerObject.cameraPerspective":"asset:CameraPerspectives/Far"})
t.put("LevelObjects/Turnstile",t.here(8))
t.slide(6).slide(6).ground("Road",20)
z=t.z; t.ground("Ice",70); coin_run(t,z+5,60,4)
z=t.z; t.ground("Sand",40); coin_run(t,z+5,30)
t.ground("Road",20); t.battlefield(50,"WTW"); t.ground("Road",20); t.finish()
level("Level 9","Nova",t,racer=True)

# 10: every ground, changing fast.
t=Track(10).ground("Road",30); z=t.z; t.ground("Water",30,"Far"); coin_run(t,z+3,25,dy=0.4)
t.ground("Road",20); z=t.z; t.ground("Ice",40); coin_run(t,z+3,35,4)
t.wall().ground("Road",20); t.battlefield(40,"WT",witch=False)
z=t.z; t.ground("Sand",30); coin_run(t,z+3,25)
t.ground("Road",10).gap("Road",10,"AppearingBridge").ground("Road",10); t.gate(5)
z=t.z; t.ground("Water",40,"Far"); coin_run(t,z+3,35,dy=0.4)
t.wall().ground("Road",20); t.slide(6); z=t.z; t.ground("Ice",40); coin_run(t,z+3,35,4)
z=t.z; t.ground("Road",30,"Close"); t.tunnel(z,30); t.gate(15); t.finish()
level("Level 10","Nova",t,racer=True)

# Bonus levels: coin-rich runs without racers; in the first, a gate at the ice picks Frost.
t=Track(11).ground("Road",120); coin_run(t,10,105,2.2,dense=True)
z=t.z; t.ground("Ice",130); coin_run(t,z+5,120,2.5,dense=True); t.put("LevelObjects/BestPrincessGate",z+1)
t.ground("Road",90); coin_run(t,t.z-85,80,2.2,dense=True); t.finish()
level("VIP Level 1","Nova",t,listed=False)
t=Track(12).ground("Road",40); coin_run(t,8,30,2.2,dense=True)
z=t.z; t.ground("Water",120,"Far"); coin_run(t,z+5,110,2.5,dy=0.4,dense=True)
t.ground("Road",60); coin_run(t,t.z-55,50,2.2,dense=True)
z=t.z; t.ground("Ice",100); coin_run(t,z+5,90,2.5,dense=True); t.ground("Road",30); t.finish()
level("VIP Level 2","Mermaid",t,listed=False)
level_list()
