"""Writes the tiling ground surfaces (assets/Surfaces): a tile painted here, prepared for tiling without visible
repetition (a StochasticTexture asset with its two pictures) and the material (SurfaceMaterial) that levels put on
their ground; the level kit's ApplyProceduralTextureProperties hands the prepared tile to the material.

The preparation: the tile's colours are turned into three uncorrelated channels (the axes of their spread), each
channel is remapped by rank to a Gaussian of mean 0.5 and deviation 1/6 (the tile picture), and a table per mip level
maps such values back to the channel's own (the table picture: x the Gaussian value, y the mip level). The window
blends three shifted tiles in Gaussian form, which keeps the spread, and reads the colour back through the table."""
import math, os, random, sys
from bisect import bisect_left, bisect_right
from statistics import NormalDist
sys.path.insert(0,os.path.dirname(os.path.abspath(__file__)))
from compact import CONTENT, dumps, header
from raster import png

ROOT=CONTENT+'/assets/Surfaces'
SIZE=256          # the tile, in texels (a power of two: every mip level halves it exactly)
TABLE=256         # the table's entries per row
SIGMA=1/6

def periodic_noise(rng, period):
    """Smooth value noise that repeats every `period` lattice cells across the tile (so the tile wraps seamlessly)."""
    grid=[[rng.random() for _ in range(period)] for _ in range(period)]
    def at(u,v):
        x=u*period; y=v*period; i=int(math.floor(x)); j=int(math.floor(y)); fx=x-i; fy=y-j
        fx=fx*fx*(3-2*fx); fy=fy*fy*(3-2*fy)
        a=grid[j%period][i%period]; b=grid[j%period][(i+1)%period]; c=grid[(j+1)%period][i%period]; d=grid[(j+1)%period][(i+1)%period]
        return (a*(1-fx)+b*fx)*(1-fy)+(c*(1-fx)+d*fx)*fy
    return at

def grass():
    """Meadow grass seen from above: broad patches from yellow-green to deep green, finer clumps and blade speckle (no
    flowers: a rare colour's channels, blended apart, would show as specks of colours the tile does not have; levels
    set flowers on the meadow as objects)."""
    rng=random.Random(15)
    broad=periodic_noise(rng,4); clumps=periodic_noise(rng,16); blades=periodic_noise(rng,64)
    dry=(0.70,0.86,0.48); lush=(0.57,0.82,0.43); deep=(0.45,0.72,0.37)
    px=[None]*(SIZE*SIZE)
    for y in range(SIZE):
        for x in range(SIZE):
            u=x/SIZE; v=y/SIZE
            b=broad(u,v); c=clumps(u,v); s=blades(u,v)
            t=min(1,max(0,b*1.3-0.15))
            base=[dry[k]*(1-t)+lush[k]*t for k in range(3)]
            d=max(0,c-0.55)*2.2
            base=[base[k]*(1-d)+deep[k]*d for k in range(3)]
            shade=0.9+0.2*s
            px[y*SIZE+x]=[min(1,base[k]*shade) for k in range(3)]
    return px

def axes(px):
    """Mean and the unit axes of the colours' spread (eigenvectors of their covariance, largest first)."""
    n=len(px); mean=[sum(p[k] for p in px)/n for k in range(3)]
    cov=[[sum((p[i]-mean[i])*(p[j]-mean[j]) for p in px)/n for j in range(3)] for i in range(3)]
    a=[row[:] for row in cov]; v=[[1.0 if i==j else 0.0 for j in range(3)] for i in range(3)]
    for _ in range(50):   # Jacobi rotations until the covariance is diagonal
        p,q=max(((0,1),(0,2),(1,2)),key=lambda ij:abs(a[ij[0]][ij[1]]))
        if abs(a[p][q])<1e-15: break
        theta=0.5*math.atan2(2*a[p][q],a[q][q]-a[p][p]); c=math.cos(theta); s=math.sin(theta)
        for k in range(3):
            akp,akq=a[k][p],a[k][q]; a[k][p]=c*akp-s*akq; a[k][q]=s*akp+c*akq
        for k in range(3):
            apk,aqk=a[p][k],a[q][k]; a[p][k]=c*apk-s*aqk; a[q][k]=s*apk+c*aqk
        for k in range(3):
            vkp,vkq=v[k][p],v[k][q]; v[k][p]=c*vkp-s*vkq; v[k][q]=s*vkp+c*vkq
    order=sorted(range(3),key=lambda i:-a[i][i])
    return mean,[[v[k][i] for k in range(3)] for i in order]

def mip(values, level):
    """Box-filtered to mip level `level` (what the GPU's mipmaps hold), as a flat list."""
    size=SIZE>>level; f=1<<level
    return [sum(values[(y*f+j)*SIZE+x*f+i] for j in range(f) for i in range(f))/(f*f) for y in range(size) for x in range(size)]

def prepare(name, px):
    mean,basis=axes(px)
    projected=[[sum((p[k]-mean[k])*basis[c][k] for k in range(3)) for c in range(3)] for p in px]
    low=[min(p[c] for p in projected) for c in range(3)]; span=[max(max(p[c] for p in projected)-low[c],1e-6) for c in range(3)]
    channels=[[(p[c]-low[c])/span[c] for p in projected] for c in range(3)]
    n=len(px); normal=NormalDist()
    gauss=[]
    for values in channels:
        g=[0.0]*n
        for rank,i in enumerate(sorted(range(n),key=lambda i:values[i])):
            g[i]=round(min(1,max(0,0.5+SIGMA*normal.inv_cdf((rank+0.5)/n)))*255)/255
        gauss.append(g)
    levels=SIZE.bit_length()
    table=[]
    for level in range(levels):
        row=[]
        for c in range(3):
            gs=sorted(mip(gauss[c],level)); vs=sorted(mip(channels[c],level)); m=len(gs)
            out=[]
            for e in range(TABLE):
                # The input value at the rank the Gaussian value (e + 0.5) / TABLE has among this level's Gaussian values.
                g=(e+0.5)/TABLE
                rank=(bisect_left(gs,g)+bisect_right(gs,g))/2
                f=min(m-1,max(0,rank-0.5)); i=int(f); j=min(m-1,i+1)
                out.append(vs[i]+(vs[j]-vs[i])*(f-i))
            row.append(out)
        table.append(row)
    tile=bytearray()
    for i in range(n): tile+=bytes([round(gauss[0][i]*255),round(gauss[1][i]*255),round(gauss[2][i]*255),255])
    png(f'{ROOT}/{name} Tile.png',SIZE,SIZE,tile)
    lut=bytearray()
    for row in table:
        for e in range(TABLE): lut+=bytes([round(row[0][e]*255),round(row[1][e]*255),round(row[2][e]*255),255])
    png(f'{ROOT}/{name} Table.png',TABLE,levels,lut)
    origin=[mean[k]+sum(low[c]*basis[c][k] for c in range(3)) for k in range(3)]
    r=lambda v:[round(x,6) for x in v]
    asset={"type":"StochasticTexture",
           "TransformedInput":{"type":"Texture","path":f"assets/Surfaces/{name} Tile.png","width":SIZE,"height":SIZE},
           "InverseTransform":{"type":"Texture","path":f"assets/Surfaces/{name} Table.png","width":TABLE,"height":levels},
           "CompressionScalars":r(span+[1]),"ColorSpaceOrigin":r(origin),
           "ColorSpaceVector1":r(basis[0]),"ColorSpaceVector2":r(basis[1]),"ColorSpaceVector3":r(basis[2])}
    open(f'{ROOT}/{name}.json','w').write(header(__file__)+dumps(asset)+'\n')

def material(name, tile_size):
    open(f'{ROOT}/{name}.json','w').write(header(__file__)+dumps({"type":"SurfaceMaterial","TileSize":tile_size})+'\n')

os.makedirs(ROOT,exist_ok=True)
prepare("Grass",grass())
material("Meadow",6)
