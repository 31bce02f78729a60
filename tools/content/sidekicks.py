"""Draws the offer panel's pictures: the three sidekick faces, the plain and highlighted choice tiles and the VIP crown."""
import os, sys
sys.path.insert(0,os.path.dirname(os.path.abspath(__file__)))
from compact import CONTENT
from raster import *
OUT=CONTENT+'/assets/UI/Offers'
os.makedirs(OUT, exist_ok=True)
EYE=(58,42,63); NOSE=(214,90,120); CHEEK=(244,154,168); W=(255,255,255)

def face(fur, inner, ears):
    L=list(ears)
    L.append((ellipse(0.5,0.58,0.33,0.3), hexc(fur)))              # head
    L.append((ellipse(0.5,0.7,0.16,0.12), hexc(inner)))             # muzzle
    L.append((ellipse(0.38,0.55,0.035,0.05), EYE))
    L.append((ellipse(0.62,0.55,0.035,0.05), EYE))
    L.append((ellipse(0.39,0.535,0.012,0.016), W))
    L.append((ellipse(0.63,0.535,0.012,0.016), W))
    L.append((ellipse(0.5,0.66,0.04,0.028), NOSE))
    L.append((ellipse(0.3,0.66,0.05,0.028), CHEEK))
    L.append((ellipse(0.7,0.66,0.05,0.028), CHEEK))
    return L

kitten=face("#FFB36B","#FFE3C4",[
    (poly([(0.2,0.45),(0.24,0.12),(0.44,0.32)]), hexc("#FFB36B")), (poly([(0.8,0.45),(0.76,0.12),(0.56,0.32)]), hexc("#FFB36B")),
    (poly([(0.25,0.38),(0.27,0.2),(0.38,0.32)]), hexc("#FF8FB0")), (poly([(0.75,0.38),(0.73,0.2),(0.62,0.32)]), hexc("#FF8FB0"))])
puppy=face("#C8935E","#F3DEC4",[
    (ellipse(0.2,0.52,0.11,0.24), hexc("#7A4E2D")), (ellipse(0.8,0.52,0.11,0.24), hexc("#7A4E2D"))])
bunny=face("#F4F1FA","#FFFFFF",[
    (ellipse(0.38,0.2,0.08,0.2), hexc("#F4F1FA")), (ellipse(0.62,0.2,0.08,0.2), hexc("#F4F1FA")),
    (ellipse(0.38,0.22,0.04,0.14), hexc("#FFB3CF")), (ellipse(0.62,0.22,0.04,0.14), hexc("#FFB3CF"))])
for name,layers in (("Kitten",kitten),("Puppy",puppy),("Bunny",bunny)):
    png(f'{OUT}/{name}.png',N,N,render(layers))

png(f'{OUT}/Option.png',128,128,render([(rrect(0.03,0.03,0.97,0.97,0.2),hexc("#F1ECFF"))],128,128))
png(f'{OUT}/Option Selected.png',128,128,render([(rrect(0.01,0.01,0.99,0.99,0.22),hexc("#FFB020")),
    (rrect(0.09,0.09,0.91,0.91,0.15),hexc("#FFF3C4"))],128,128))

crown=[(ellipse(0.5,0.5,0.46,0.46), hexc("#FFE38A")),
       (poly([(0.2,0.68),(0.2,0.34),(0.34,0.5),(0.5,0.26),(0.66,0.5),(0.8,0.34),(0.8,0.68)]), hexc("#FFB020")),
       (rect(0.2,0.66,0.8,0.74), hexc("#E08A00")),
       (ellipse(0.5,0.26,0.05,0.05), hexc("#FF4F9A")), (ellipse(0.2,0.33,0.04,0.04), hexc("#7C5CFF")),
       (ellipse(0.8,0.33,0.04,0.04), hexc("#7C5CFF")), (ellipse(0.5,0.58,0.05,0.05), hexc("#2EC47E"))]
png(f'{OUT}/VIP Crown.png',N,N,render(crown))
