"""Draws the in-game panel's sprites: the button disc, the selection ring, the rounded bar, the hint finger and a soft glow."""
import sys, os
sys.path.insert(0,os.path.dirname(os.path.abspath(__file__)))
from compact import CONTENT
from raster import *
import raster
OUT=CONTENT+'/assets/UI/Panel'
os.makedirs(OUT,exist_ok=True)
W=(255,255,255)
raster.N=128
png(f'{OUT}/Disc.png',128,128,render([(ellipse(0.5,0.5,0.48,0.48),W)],128,128))
png(f'{OUT}/Ring.png',128,128,render([(lambda x,y: ellipse(0.5,0.5,0.48,0.48)(x,y) and not ellipse(0.5,0.5,0.39,0.39)(x,y),W)],128,128))
# rounded rectangle 64x64 with 24 px corners, for slicing
png(f'{OUT}/Pill.png',64,64,render([(rrect(0.02,0.02,0.98,0.98,0.4),W)],64,64))
# a white glove pointing down, outlined in dark purple
D=(74,44,92)
def hand(g):
    return [ (rrect(0.22-g,0.08-g,0.78+g,0.5+g,0.14+g),None), (rrect(0.4-g,0.3-g,0.6+g,0.95+g,0.1+g),None),
             (ellipse(0.2,0.42,0.1+g,0.14+g),None) ]
layers=[(s,D) for s,_ in hand(0.035)]+[(s,W) for s,_ in hand(0)]
layers.append((rrect(0.3,0.09,0.7,0.13,0.02),(230,225,240)))
png(f'{OUT}/Finger.png',128,128,render(layers,128,128))
# The bonus-level reward gauge: a half ring whose sectors are the stick's multipliers by angle from upright
# (x5 up to 10 degrees, x4 to 30, x3 to 60, x2 beyond), matching the reward menu's thresholds (10, 30, 60).
GW,GH=400,212; GCX,GCY,GR,Gr=200,204,195,115
def sector(lo,hi):
    def f(x,y):
        dx=x*GW-GCX; dy=GCY-y*GH
        if dy<0: return False
        d=math.hypot(dx,dy)
        return Gr<=d<=GR and lo<=abs(math.degrees(math.atan2(dx,dy)))<=hi
    return f
bands=[(0,9.3,'#FF5C9A'),(10.7,29.3,'#E86AF0'),(30.7,59.3,'#A98CFF'),(60.7,90,'#C9B8FF')]
png(f'{CONTENT}/assets/UI/Gauge.png',GW,GH,render([(sector(lo,hi),hexc(c)) for lo,hi,c in bands],GW,GH))
# a soft round glow: white, fully lit in the middle and fading smoothly to nothing at its rim (tinted per use)
G=256
glow=bytearray(G*G*4)
for j in range(G):
    for i in range(G):
        r=min(1.0,(((i+0.5)/G-0.5)**2+((j+0.5)/G-0.5)**2)**0.5*2)
        k=(j*G+i)*4
        glow[k:k+4]=bytes((255,255,255,int(255*(1-r*r)**2)))
png(f'{OUT}/Glow.png',G,G,glow)
