"""Lays out the level scenes from the ground and level-object prefabs: stretches of ground along +Z with coins,
obstacles, movers, camera changes, scenery beside the track and the finish in front of the throne."""
import os, sys, json, random
sys.path.insert(0,os.path.dirname(os.path.abspath(__file__)))
from compact import dumps, header, CONTENT
ROOT=CONTENT+'/scenes/Levels'
UNIT=20.0      # a ground prefab's length
WALL_H=6.0
BEST={"Road":"Nova","Sand":"Nova","Water":"Mermaid","Ice":"Frost","Wall":"Ivy","War":"Merida","Slide":"Frost"}
ZONE_COLOURS={"Nova":("#FFB3DA80","#FF5FB0"),"Mermaid":("#8FE8DA80","#22BFAE"),"Ivy":("#A9DE9C80","#4FB042"),
              "Frost":("#BFE9FF80","#3FB8FF"),"Merida":("#F4A7A080","#E8604C")}
SPEED={"Slide":11,"Road":10,"Sand":6.5,"Water":11,"Ice":13,"War":10,"Throne":1}

def mesh(name,kind,pos,scale,color,rot=None,shadows=True):
    o={"name":name,"position":[round(v,3) for v in pos],"scale":[round(v,3) for v in scale],
       "components":[dict({"type":"MeshRenderer","mesh":kind,"color":color},**({} if shadows else {"castShadows":False}))]}
    if rot: o["rotation"]=rot
    return o

class Track:
    def __init__(self, seed):
        self.objs=[]; self.scenery=[]; self.z=0.0; self.y=0.0; self.after_wall=False; self.stretches=[]
        self.rng=random.Random(seed); self.heads=[]
    def ground(self, kind, length, perspective=None):
        z=self.z
        if self.after_wall:            # the ledge's ground reaches back over the wall's face, where the climber arrives
            z-=1.0; length+=1.0; self.after_wall=False
        o={"prefab":f"Grounds/{kind}","position":[0,self.y,z]}
        if kind!="Throne" and abs(length-UNIT)>1e-6: o["scale"]=[1,1,round(length/UNIT,4)]
        if perspective: o["overrides"]={"PlatformObject.cameraPerspective":f"asset:CameraPerspectives/{perspective}"}
        self.objs.append(o)
        self.stretches.append((kind,z,self.y,length))
        self.heads.append((o,kind,z,self.y,"ledge" if z<self.z else ""))
        if self.y>0: self.scenery.append(mesh("Cliff","Cube",[0,self.y/2-0.26,z+length/2],[4.0,self.y-0.5,length],"#B99770"))
        self.z=z+length
        return self
    def wall(self):
        o={"prefab":"Grounds/Wall","position":[0,self.y,self.z]}
        self.objs.append(o)
        self.stretches.append(("Wall",self.z,self.y,0))
        self.heads.append((o,"Wall",self.z,self.y,""))
        if self.y>0: self.scenery.append(mesh("Cliff","Cube",[0,self.y/2-0.26,self.z+2],[4.0,self.y-0.5,4],"#B99770"))
        self.y+=WALL_H; self.after_wall=True
        return self
    def slide(self, drop, length=UNIT):
        """A ramp down by drop: gravity carries the runner down the slope to the next ground."""
        import math
        angle=math.degrees(math.asin(drop/length))
        o={"prefab":"Grounds/Slide","position":[0,self.y,self.z],"rotation":[round(angle,3),0,0],"scale":[1,1,round(length/UNIT,4)]}
        self.objs.append(o)
        self.heads.append((o,"Slide",self.z,self.y,""))
        self.stretches.append(("Slide",self.z,self.y,length))
        run=length*math.cos(math.radians(angle))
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
        self.ground("Throne", 8, "Close")
        return self
    def decorate(self):
        """Trees, bushes and flowers on grass beside the track, and the grass itself."""
        end=self.z+30
        for sx in (-1,1):
            self.scenery.append(mesh("Meadow","Plane",[sx*42,-0.02,end/2-10],[80,1,end+60],"#9ED67A",shadows=False))
        z=-10.0
        palette=["#5DBB63","#4FAE5A","#7ACB6B","#3E9C55"]
        while z<end:
            for sx in (-1,1):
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
        return self
    def zones(self):
        """A perfect-shift zone in the coming princess's colour in front of every change of ground that asks for another
        princess, and where that ground is long enough, a gem group that a perfect shift opens."""
        for (prev,next_) in zip(self.heads, self.heads[1:]):
            o,kind,z,y,ledge=next_
            if kind=="Throne" or BEST[prev[1]]==BEST[kind]: continue
            zz = z if ledge else (z-3 if kind=="Wall" else z-2)
            princess=BEST[kind]; glow,arch=ZONE_COLOURS[princess]
            zone={"prefab":"LevelObjects/PerfectShiftZone","position":[0,round(y,3),round(zz,3)],"overrides":{
                "PerfectShiftObject.PerfectPrincess":f"asset:Princesses/{princess}","Glow/MeshRenderer.color":glow,
                "Arch Left/MeshRenderer.color":arch,"Arch Right/MeshRenderer.color":arch,"Arch Top/MeshRenderer.color":arch}}
            self.objs.insert(self.objs.index(o),zone)
            if not ledge and kind not in ("Wall","Slide") and self.length_at(z)>=20:
                self.objs.insert(self.objs.index(o),{"prefab":"LevelObjects/GemGroup","position":[0,round(y,3),round(z,3)]})
        return self
    def length_at(self, z):
        """The length of the stretch of ground that begins at z."""
        return next(l for kind,zz,y,l in self.stretches if abs(zz-z)<1e-6)
    def best_seconds(self):
        t=0.0
        for kind,z,y,l in self.stretches:
            t+= WALL_H/7 if kind=="Wall" else (0 if kind=="Throne" else l/SPEED[kind])
        return t

def level(name, first, track, tutorial=False, racer=False):
    track.decorate().zones()
    kit={"Level.player":"#runner/Player","Level.FirstPrincess":first}
    if racer: kit["Level.AIPlayers"]=["#racer/AIPlayer"]
    kit.update({"Follow Rig/VirtualCamera.Follow":"#runner","Follow Rig/VirtualCamera.LookAt":"#runner",
         "Tutorial Canvas/FirstLevelTutorialController.players":["#runner/Player"],
         "Level Canvas/PanelGame/Finish Slider/FinishSliderMonitor.Target":"#runner",
         "Level Canvas/PanelGame/Finish Slider/FinishSliderMonitor.Finish":"#finish"})
    objs=[{"prefab":"Level/Level","overrides":kit},{"prefab":"Runner/Player","id":"runner","position":[0,0,-3]}]
    if racer:
        # A computer racer on the lane beside the player's, freed at the start; it loses the race by reaching its own finish first.
        objs.append({"prefab":"Runner/Racer","id":"racer","position":[1.4,0,-3]})
        objs.append({"prefab":"LevelObjects/Releaser","position":[1.4,0,-3],"overrides":{"PrincessStopperObject.CheckTags":["Enemy"]}})
        fin=next(o for o in track.objs if o.get("id")=="finish")
        track.objs.insert(track.objs.index(fin)+1,{"prefab":"LevelObjects/FinishFailed","position":list(fin["position"])})
    objs+=track.objs
    objs.append({"name":"Scenery","children":track.scenery})
    with open(f'{ROOT}/{name}.json','w') as fh:
        fh.write(header(__file__))
        fh.write(f"// {name}: about {track.best_seconds():.0f} s of running with the best princess on every ground.\n")
        fh.write(dumps({"objects":objs})+"\n")
    print(f"{name}: {track.best_seconds():.1f} s, {track.z:.0f} units, {len(objs)} objects, {len(track.scenery)} scenery")

def coin_run(t, z0, length, step=3.0, dy=1.0, dense=False):
    """A row of coins over the track; regular levels space them out, bonus levels pack them close."""
    step = step if dense else step*2.2
    t.coins(z0, max(1,int(length//step)), step, dy)

LEVELS=[]
# 1: guided; roads and water, the hint finger shows Mermaid for the water.
t=Track(1).ground("Road",120); coin_run(t,20,30); coin_run(t,80,25)
z=t.z; t.ground("Water",80,"Far"); coin_run(t,z+10,30,dy=0.4)
t.ground("Road",100); coin_run(t,t.z-80,40)
z=t.z; t.ground("Water",60,"Far"); coin_run(t,z+15,20,dy=0.4)
t.ground("Road",80); coin_run(t,t.z-60,30); t.finish()
level("Level 1","Nova",t,tutorial=True)

# 2: walls for Ivy.
t=Track(2).ground("Road",100); coin_run(t,30,30)
t.wall().ground("Road",60); coin_run(t,t.z-45,30)
z=t.z; t.ground("Water",60,"Far"); coin_run(t,z+10,24,dy=0.4)
t.ground("Road",60).wall().ground("Road",80); coin_run(t,t.z-70,50); t.finish()
level("Level 2","Nova",t)

# 3: ice for Frost.
t=Track(3).ground("Road",80); coin_run(t,25,30)
z=t.z; t.ground("Ice",130); coin_run(t,z+20,60,4)
t.ground("Road",60); z=t.z; t.ground("Water",50,"Far"); coin_run(t,z+10,20,dy=0.4)
t.ground("Road",40); z=t.z; t.ground("Ice",100); coin_run(t,z+10,70,4)
t.ground("Road",40); t.finish()
level("Level 3","Nova",t)

# 4: the battlefield for Merida, and sand.
t=Track(4).ground("Road",60); coin_run(t,20,25)
z=t.z; t.ground("War",100); coin_run(t,z+20,50)
z=t.z; t.ground("Sand",50); coin_run(t,z+10,25)
t.ground("Road",60); z=t.z; t.ground("Water",60,"Far"); coin_run(t,z+10,30,dy=0.4)
z=t.z; t.ground("War",80); coin_run(t,z+10,50); t.ground("Road",40); t.finish()
level("Level 4","Nova",t,racer=True)

# 5: a turnstile, a tunnel and the first swinging gates.
t=Track(5).ground("Road",60); coin_run(t,15,30); t.put("LevelObjects/Turnstile",8)
z=t.z; t.ground("Road",60,"Close"); t.tunnel(z,60); t.gate(30); coin_run(t,z+35,20)
z=t.z; t.ground("Ice",80); coin_run(t,z+10,50,4)
t.wall().ground("Road",40); t.gate(20)
z=t.z; t.ground("Water",80,"Far"); coin_run(t,z+10,60,4,dy=0.4)
t.ground("Road",40); t.finish()
level("Level 5","Nova",t)

# 6: quick changes.
t=Track(6).ground("Road",40); coin_run(t,10,25)
z=t.z; t.ground("Water",40,"Far"); coin_run(t,z+5,30,dy=0.4)
t.ground("Road",30); z=t.z; t.ground("Ice",60); coin_run(t,z+5,50,4)
t.ground("Road",30).wall().ground("Road",30); t.gate(15)
t.ground("Road",6).gap("Road",10,"GrowingBridge").ground("Road",10)
z=t.z; t.ground("War",60); coin_run(t,z+5,50)
t.ground("Road",30); z=t.z; t.ground("Water",40,"Far"); coin_run(t,z+5,30,dy=0.4)
t.ground("Road",30); t.finish()
level("Level 6","Nova",t,racer=True)

# 7: sand, two walls, a knock-back barrier before the water.
t=Track(7).ground("Sand",50); coin_run(t,10,35)
t.ground("Road",40).wall(); z=t.z; t.ground("Ice",80); coin_run(t,z+10,60,4)
t.wall().ground("Road",40); t.gate(20); t.put("LevelObjects/KnockBack",t.here(8))
z=t.z; t.ground("Water",80,"Far"); coin_run(t,z+10,60,4,dy=0.4)
z=t.z; t.ground("Road",40,"Close"); t.tunnel(z,40); coin_run(t,z+5,30); t.finish()
level("Level 7","Ivy",t)

# 8: battle, water, ice in a row.
t=Track(8).ground("War",80); coin_run(t,10,60)
t.ground("Road",30); z=t.z; t.ground("Water",50,"Far"); coin_run(t,z+5,40,dy=0.4)
z=t.z; t.ground("Ice",50); coin_run(t,z+5,40,4)
z=t.z; t.ground("Road",30,"Close"); t.tunnel(z,30); t.gate(15)
z=t.z; t.ground("War",60); coin_run(t,z+5,50)
t.ground("Road",30).wall().ground("Road",10).gap("Road",8,"SlidingPlatform").ground("Road",14)
z=t.z; t.ground("Ice",50); coin_run(t,z+5,40,4); t.finish()
level("Level 8","Merida",t,racer=True)

# 9: long water, gates on the roads, walls up and up to a wide view and a turnstile, then the slide down.
t=Track(9).ground("Road",40); t.gate(20)
z=t.z; t.ground("Water",100,"Far"); coin_run(t,z+10,80,4,dy=0.4)
t.ground("Road",30).wall().ground("Road",20).wall().ground("Road",40); t.gate(20)
t.put("LevelObjects/CameraChanger",t.here(36),overrides={"CameraPerspectiveChangerObject.cameraPerspective":"asset:CameraPerspectives/Far"})
t.put("LevelObjects/Turnstile",t.here(8))
t.slide(6).ground("Road",20)
z=t.z; t.ground("Ice",70); coin_run(t,z+5,60,4)
z=t.z; t.ground("Sand",40); coin_run(t,z+5,30)
t.ground("Road",30); z=t.z; t.ground("War",50); coin_run(t,z+5,40); t.ground("Road",20); t.finish()
level("Level 9","Nova",t)

# 10: every ground, changing fast.
t=Track(10).ground("Road",30); z=t.z; t.ground("Water",30,"Far"); coin_run(t,z+3,25,dy=0.4)
t.ground("Road",20); z=t.z; t.ground("Ice",40); coin_run(t,z+3,35,4)
t.wall().ground("Road",20); z=t.z; t.ground("War",40); coin_run(t,z+3,35)
z=t.z; t.ground("Sand",30); coin_run(t,z+3,25)
t.ground("Road",10).gap("Road",10,"AppearingBridge").ground("Road",10); t.gate(5)
z=t.z; t.ground("Water",40,"Far"); coin_run(t,z+3,35,dy=0.4)
t.wall().ground("Road",20); z=t.z; t.ground("Ice",40); coin_run(t,z+3,35,4)
z=t.z; t.ground("Road",30,"Close"); t.tunnel(z,30); t.gate(15); t.finish()
level("Level 10","Nova",t,racer=True)

# Bonus levels: coin-rich runs without racers; in the first, a gate at the ice picks Frost.
t=Track(11).ground("Road",120); coin_run(t,10,105,2.2,dense=True)
z=t.z; t.ground("Ice",130); coin_run(t,z+5,120,2.5,dense=True); t.put("LevelObjects/BestPrincessGate",z+1)
t.ground("Road",90); coin_run(t,t.z-85,80,2.2,dense=True); t.finish()
level("VIP Level 1","Nova",t)
t=Track(12).ground("Road",40); coin_run(t,8,30,2.2,dense=True)
z=t.z; t.ground("Water",120,"Far"); coin_run(t,z+5,110,2.5,dy=0.4,dense=True)
t.ground("Road",60); coin_run(t,t.z-55,50,2.2,dense=True)
z=t.z; t.ground("Ice",100); coin_run(t,z+5,90,2.5,dense=True); t.ground("Road",30); t.finish()
level("VIP Level 2","Mermaid",t)
