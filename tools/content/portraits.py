"""Draws the princess portraits (colour, silhouette, fake-princess variant) as PNG files."""
import os, sys
sys.path.insert(0,os.path.dirname(os.path.abspath(__file__)))
from compact import CONTENT
from raster import *
OUT=CONTENT+'/assets/UI/Portraits'
os.makedirs(OUT, exist_ok=True)

def princess(skin, hair, dress, crown, jewel, style):
    L=[]
    L.append((ellipse(0.5,0.98,0.36,0.26), hexc(dress)))          # shoulders
    if style in ('long','braid'): L.append((ellipse(0.5,0.62,0.3,0.36), hexc(hair)))
    if style=='curls':
        for cx,cy,r in [(0.28,0.5,0.16),(0.72,0.5,0.16),(0.3,0.72,0.15),(0.7,0.72,0.15),(0.5,0.34,0.22)]:
            L.append((ellipse(cx,cy,r,r), hexc(hair)))
    if style=='bun': L.append((ellipse(0.5,0.2,0.13,0.11), hexc(hair)))
    L.append((rect(0.44,0.7,0.56,0.82), hexc(skin)))               # neck
    L.append((ellipse(0.5,0.5,0.24,0.25), hexc(skin)))             # face
    L.append((lambda x,y: ellipse(0.5,0.42,0.26,0.2)(x,y) and y<0.44, hexc(hair)))  # bangs
    if style=='braid': L.append((ellipse(0.72,0.8,0.06,0.14), hexc(hair)))
    L.append((ellipse(0.41,0.53,0.028,0.04), (58,42,63)))
    L.append((ellipse(0.59,0.53,0.028,0.04), (58,42,63)))
    L.append((ellipse(0.5,0.63,0.06,0.018), (214,90,120)))          # smile
    L.append((ellipse(0.36,0.6,0.04,0.022), (244,154,168)))
    L.append((ellipse(0.64,0.6,0.04,0.022), (244,154,168)))
    L.append((poly([(0.36,0.27),(0.36,0.17),(0.42,0.23),(0.5,0.12),(0.58,0.23),(0.64,0.17),(0.64,0.27)]), hexc(crown)))
    L.append((ellipse(0.5,0.225,0.025,0.025), hexc(jewel)))
    return L

P={"Nova":("#F7D4BC","#FFD36B","#FF6FB5","#FFD84A","#FF4F9A","long"),
   "Mermaid":("#F5CDB0","#E8453C","#1FC7B0","#FFD84A","#B07CFF","long"),
   "Ivy":("#C98B63","#6B3F22","#5DBB63","#FFD84A","#7CFF6B","bun"),
   "Frost":("#FBE2D4","#F2F6FF","#8FD8FF","#E8F7FF","#7FD4FF","braid"),
   "Merida":("#F2C3A2","#E8662B","#A8324A","#E9B44C","#FFE066","curls")}
FAKE={"Nova":"#7C4DFF","Mermaid":"#FF9F1C","Ivy":"#E84A8A","Frost":"#3D5AFE","Merida":"#2E9E6A"}
for name,(skin,hair,dress,crown,jewel,style) in P.items():
    layers=princess(skin,hair,dress,crown,jewel,style)
    png(f'{OUT}/{name}.png',N,N,render(layers))
    # The silhouette is her shape in one pale lilac: the fill that reveals her colours rises through an empty outline, not over a grey-haired princess.
    png(f'{OUT}/{name} Silhouette.png',N,N,render([(s,(206,194,232)) for s,_ in layers]))
    png(f'{OUT}/{name} Fake.png',N,N,render(princess(skin,hair,FAKE[name],"#C0C6D0","#FFFFFF",style)))
    print(name)
