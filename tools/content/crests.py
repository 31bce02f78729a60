"""Draws the rival houses' crests (assets/UI/Crests): white shapes that the rival's name tag tints."""
import sys, os, math
sys.path.insert(0,os.path.dirname(os.path.abspath(__file__)))
from compact import CONTENT
from raster import png, render, ellipse, poly
OUT=CONTENT+'/assets/UI/Crests'
os.makedirs(OUT,exist_ok=True)
W=(255,255,255)
S=96
def star(cx,cy,r_out,r_in,points=5):
    pts=[]
    for i in range(points*2):
        a=-math.pi/2+i*math.pi/points; r=r_out if i%2==0 else r_in
        pts.append((cx+r*math.cos(a),cy+r*math.sin(a)))
    return poly(pts)
moon=lambda x,y: ellipse(0.5,0.5,0.42,0.42)(x,y) and not ellipse(0.66,0.4,0.34,0.34)(x,y)
crown=poly([(0.1,0.78),(0.1,0.3),(0.3,0.55),(0.5,0.2),(0.7,0.55),(0.9,0.3),(0.9,0.78)])
png(f'{OUT}/Moon.png',S,S,render([(moon,W)],S,S))
png(f'{OUT}/Star.png',S,S,render([(star(0.5,0.53,0.46,0.2),W)],S,S))
png(f'{OUT}/Crown.png',S,S,render([(crown,W)],S,S))
