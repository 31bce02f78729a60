"""Draws the in-game panel's sprites: the button disc, the selection ring, the rounded bar and the hint finger."""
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
