using System.Numerics;
using System.Runtime.InteropServices;
using Prismfall.Engine;
using ETouch = Prismfall.Engine.Touch;

namespace Prismfall.Desktop.Window;

/// <summary>
/// The fingers on a touch screen as SDL's events report them, turned into the engine's touches once a frame.
/// A finger that touched and left between two frames still begins in one frame and ends in the next, so a
/// quick tap is never lost; each finger is numbered with the lowest number free while it is down.
/// </summary>
public sealed class SdlTouch
{
    public const uint FingerDown = 0x700, FingerUp = 0x701, FingerMotion = 0x702;

    sealed class Finger
    {
        public long Device, SdlId;
        public int Id;
        /// <summary>Where SDL last put it, in fractions of the window from its top left.</summary>
        public float X, Y;
        public bool Lifted, Reported;
        public Vector2 LastReported;
    }

    readonly Lock gate = new();
    readonly List<Finger> fingers = new();

    /// <summary>Takes in one SDL event, from whichever thread queued it.</summary>
    public void Hear(IntPtr sdlEvent)
    {
        // SDL_TouchFingerEvent: type and timestamp (4 bytes each), the touch device and the finger (8 bytes
        // each), then x and y as floats at 24 and 28.
        uint type = (uint)Marshal.ReadInt32(sdlEvent);
        if (type is not (FingerDown or FingerUp or FingerMotion)) return;
        Hear(type, Marshal.ReadInt64(sdlEvent, 8), Marshal.ReadInt64(sdlEvent, 16),
            BitConverter.Int32BitsToSingle(Marshal.ReadInt32(sdlEvent, 24)), BitConverter.Int32BitsToSingle(Marshal.ReadInt32(sdlEvent, 28)));
    }

    /// <summary>A finger put down, moved or lifted at (<paramref name="x"/>, <paramref name="y"/>), fractions of the window.</summary>
    public void Hear(uint type, long device, long finger, float x, float y)
    {
        lock (gate)
        {
            Finger? f = null;
            foreach (var down in fingers)
                if (down.Device == device && down.SdlId == finger && !down.Lifted) f = down;
            if (f is null)
            {
                if (type != FingerDown) return;
                f = new Finger { Device = device, SdlId = finger, Id = LowestFreeNumber() };
                fingers.Add(f);
            }
            f.X = x;
            f.Y = y;
            if (type == FingerUp) f.Lifted = true;
        }
    }

    int LowestFreeNumber()
    {
        for (int n = 0; ; n++)
        {
            bool taken = false;
            foreach (var f in fingers) taken |= f.Id == n;
            if (!taken) return n;
        }
    }

    /// <summary>
    /// This frame's touches, in pixels with y up from the bottom of a window of that size. Without the
    /// window's focus every finger down is cancelled, and fingers put down are not seen.
    /// </summary>
    public void Read(List<ETouch> into, int width, int height, bool focused)
    {
        into.Clear();
        lock (gate)
        {
            foreach (var f in fingers)
            {
                var at = new Vector2(f.X * width, height - f.Y * height);
                if (!f.Reported)
                {
                    // A finger that was lifted again before this frame ends in the next one.
                    if (focused) into.Add(new ETouch { fingerId = f.Id, position = at, phase = TouchPhase.Began });
                }
                else
                {
                    var phase = !focused ? TouchPhase.Canceled : f.Lifted ? TouchPhase.Ended
                        : at == f.LastReported ? TouchPhase.Stationary : TouchPhase.Moved;
                    into.Add(new ETouch { fingerId = f.Id, position = at, deltaPosition = at - f.LastReported, phase = phase });
                }
            }
            for (int i = fingers.Count - 1; i >= 0; i--)
            {
                var f = fingers[i];
                if (!focused || f.Reported && f.Lifted) { fingers.RemoveAt(i); continue; }
                f.Reported = true;
                f.LastReported = new Vector2(f.X * width, height - f.Y * height);
            }
        }
    }
}
