using System.Numerics;
using Nucleo.Desktop.Window;
using Nucleo.Engine.Input;
using Raylib_cs;

namespace Nucleo.Desktop.Input;

/// <summary>
/// The mouse (pointer id 0) and touch points (ids from 1) in canvas coordinates, with their press and
/// release edges. raylib on a desktop also reports the mouse as touch point 0; a touch sitting exactly on
/// the mouse is that echo and is skipped.
/// </summary>
internal sealed class PointerTracker
{
    private const int MaxTouches = 10;
    private readonly int[] _lastIds = new int[MaxTouches];
    private readonly Vector2[] _lastPositions = new Vector2[MaxTouches];
    private readonly int[] _ids = new int[MaxTouches];
    private readonly Vector2[] _positions = new Vector2[MaxTouches];
    private int _lastCount;

    public void Fill(InputState input, Letterbox box)
    {
        var mouse = Raylib.GetMousePosition();
        input.AddPointer(new PointerState
        {
            Id = 0,
            Position = box.WindowToCanvas(mouse),
            Down = Raylib.IsMouseButtonDown(MouseButton.Left),
            Pressed = Raylib.IsMouseButtonPressed(MouseButton.Left),
            Released = Raylib.IsMouseButtonReleased(MouseButton.Left),
        });

        var count = 0;
        var touches = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (var i = 0; i < touches; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            if (Vector2.DistanceSquared(p, mouse) < 0.25f) continue;
            _ids[count] = Raylib.GetTouchPointId(i) + 1;
            _positions[count] = p;
            count++;
        }
        for (var i = 0; i < count; i++)
        {
            input.AddPointer(new PointerState
            {
                Id = _ids[i],
                Position = box.WindowToCanvas(_positions[i]),
                Down = true,
                Pressed = IndexOf(_lastIds, _lastCount, _ids[i]) < 0,
            });
        }
        // A touch that vanished was released where it was last seen.
        for (var i = 0; i < _lastCount; i++)
        {
            if (IndexOf(_ids, count, _lastIds[i]) >= 0) continue;
            input.AddPointer(new PointerState { Id = _lastIds[i], Position = box.WindowToCanvas(_lastPositions[i]), Released = true });
        }
        Array.Copy(_ids, _lastIds, count);
        Array.Copy(_positions, _lastPositions, count);
        _lastCount = count;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (var i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }
}
