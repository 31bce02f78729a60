"""Draws the game's icon: a golden tiara dashing across a pink-to-violet tile. Writes the picture the window shows
(content/assets/UI/Icon) and the Windows icon file that the build puts in TiaraDash.exe (src/App/TiaraDash.ico); the
release tool (tools/release) adds the Linux desktop icon and the macOS .icns from draw() and icns()."""
import os, struct, sys
sys.path.insert(0,os.path.dirname(os.path.abspath(__file__)))
from compact import CONTENT
from raster import *
SIZE=256
OUT=CONTENT+'/assets/UI/Icon'
APP=os.path.normpath(os.path.join(CONTENT,'..','src','App'))

def mix(a,b,t): return tuple(int(a[i]+(b[i]-a[i])*t) for i in range(3))
TOP,BOTTOM=hexc('#FF6FB5'),hexc('#6A4BFF')
def tile_colour(x,y): return mix(TOP,BOTTOM,min(1,max(0,(x+y)/2)))

GOLD,SHADE,PINK,SKY,WHITE=hexc('#FFD84A'),hexc('#E9A21A'),hexc('#FF4F9A'),hexc('#7CE0FF'),(255,255,255)
STREAK=hexc('#FFD3EC')
CROWN=[(0.27,0.71),(0.27,0.44),(0.40,0.56),(0.56,0.27),(0.72,0.56),(0.85,0.44),(0.85,0.71)]

def draw(size):
    """The icon as RGBA bytes, size x size pixels (drawn afresh at every size, so small icons stay sharp)."""
    layers=[(rrect(0.03,0.03,0.97,0.97,0.2), tile_colour)]
    # speed streaks trailing behind the tiara
    for y0,x0 in ((0.43,0.10),(0.54,0.05),(0.65,0.12)):
        layers.append((rrect(x0,y0,0.22,y0+0.045,0.0225), STREAK))
    layers.append((poly(CROWN), GOLD))
    layers.append((poly([(0.56,0.27),(0.72,0.56),(0.64,0.56)]), SHADE))        # the right face of the middle point
    layers.append((rrect(0.25,0.63,0.87,0.75,0.04), SHADE))                     # the band
    layers.append((rrect(0.25,0.63,0.87,0.69,0.03), GOLD))
    for cx,cy,r,c in ((0.27,0.42,0.045,PINK),(0.56,0.25,0.055,SKY),(0.85,0.42,0.045,PINK),(0.56,0.67,0.05,PINK),
                      (0.41,0.67,0.03,SKY),(0.71,0.67,0.03,SKY)):
        layers.append((ellipse(cx,cy,r,r), c))
    layers.append((ellipse(0.545,0.235,0.018,0.018), WHITE))                    # a glint on the top jewel
    return render(layers,size,size)

_drawn={}
def picture(size):
    """The icon as a PNG file's bytes; each size is drawn once."""
    if size not in _drawn: _drawn[size]=png_bytes(size,size,draw(size))
    return _drawn[size]

def ico(sizes=(16,24,32,48,64,256)):
    """A Windows icon file holding a PNG picture at each size."""
    pictures=[picture(s) for s in sizes]
    offset=6+16*len(sizes); entries=b''
    for size,data in zip(sizes,pictures):
        entries+=struct.pack('<BBBBHHII',size%256,size%256,0,0,1,32,len(data),offset)   # 0 stands for 256
        offset+=len(data)
    return struct.pack('<HHH',0,1,len(sizes))+entries+b''.join(pictures)

def icns():
    """A macOS icon family: PNG pictures under their type codes (the @2x kinds share the larger pictures)."""
    kinds=[('icp4',16),('icp5',32),('icp6',64),('ic07',128),('ic08',256),('ic09',512),('ic11',32),('ic12',64),('ic13',256),('ic14',512)]
    body=b''.join(code.encode()+struct.pack('>I',8+len(picture(size)))+picture(size) for code,size in kinds)
    return b'icns'+struct.pack('>I',8+len(body))+body

if __name__=='__main__':
    os.makedirs(OUT,exist_ok=True)
    open(f'{OUT}/Tiara Dash.png','wb').write(picture(SIZE))
    os.makedirs(APP,exist_ok=True)
    open(f'{APP}/TiaraDash.ico','wb').write(ico())
    print('Tiara Dash')
