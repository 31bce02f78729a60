"""A tiny anti-aliased rasteriser of filled shapes and a PNG writer, for the content's generated pictures."""
import zlib, struct, os, math
N=160; SS=3

def png_bytes(w, h, rgba):
    raw=b''.join(b'\x00'+bytes(rgba[y*w*4:(y+1)*w*4]) for y in range(h))
    def chunk(t,d): return struct.pack('>I',len(d))+t+d+struct.pack('>I',zlib.crc32(t+d)&0xffffffff)
    return b'\x89PNG\r\n\x1a\n'+chunk(b'IHDR',struct.pack('>IIBBBBB',w,h,8,6,0,0,0))+chunk(b'IDAT',zlib.compress(raw,9))+chunk(b'IEND',b'')

def png(path, w, h, rgba): open(path,'wb').write(png_bytes(w,h,rgba))

def hexc(s): s=s.lstrip('#'); return tuple(int(s[i:i+2],16) for i in (0,2,4))

def ellipse(cx,cy,rx,ry): return lambda x,y: ((x-cx)/rx)**2+((y-cy)/ry)**2<=1
def poly(pts):
    def inside(x,y):
        c=False; n=len(pts)
        for i in range(n):
            x1,y1=pts[i]; x2,y2=pts[(i+1)%n]
            if (y1>y)!=(y2>y) and x < (x2-x1)*(y-y1)/(y2-y1)+x1: c=not c
        return c
    return inside
def rect(x0,y0,x1,y1): return lambda x,y: x0<=x<=x1 and y0<=y<=y1
def rrect(x0,y0,x1,y1,r,aspect=1):
    """A rectangle with corners rounded to radius r; in a picture whose width is `aspect` times its height the
    corners stay round (r is then measured along the width)."""
    def f(x,y):
        if not (x0<=x<=x1 and y0<=y<=y1): return False
        cx=min(max(x,x0+r),x1-r); cy=min(max(y,y0+r*aspect),y1-r*aspect)
        return (x-cx)**2+((y-cy)/aspect)**2<=r*r
    return f

def render(layers, w=None, h=None):
    # layers: list of (shape, rgb) painted in order, the colour an (r, g, b) or a function of (x, y) giving one (a
    # gradient); coordinates in 0..1, y down
    w=w or N; h=h or N; px=bytearray(w*h*4)
    for j in range(h):
        for i in range(w):
            r=g=b=a=0.0
            for sj in range(SS):
                for si in range(SS):
                    x=(i+(si+0.5)/SS)/w; y=(j+(sj+0.5)/SS)/h
                    col=None
                    for shape,c in layers:
                        if shape(x,y): col=c
                    if callable(col): col=col(x,y)
                    if col: r+=col[0]; g+=col[1]; b+=col[2]; a+=1
            k=(j*w+i)*4; n=SS*SS
            if a>0: px[k]=int(r/a); px[k+1]=int(g/a); px[k+2]=int(b/a)
            px[k+3]=int(255*a/n)
    return px

