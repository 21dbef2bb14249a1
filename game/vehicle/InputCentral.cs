using System.Numerics;
using Vexa.Game.Flow;
using Vexa.Game.UI;
using Vexa.Platform;

namespace Vexa.Game.Vehicle;

/// <summary>
/// Turns the player's pointer, keys or on-screen buttons into the three flags the car reads every
/// physics step: steer left, steer right and brake. Refreshed once per frame.
/// </summary>
public sealed class InputCentral : Component, IFrameHandler
{
    public ControlMode controlMode = ControlMode.buttons;
    public bool touch;
    public bool brake;
    public bool swipeLeft;
    public bool swipeRight;
    public float sidePercent = 0.008f;
    public float verticalPercent = 0.015f;
    public Vector3 lastTouchPos;
    public float swipeVelo;
    public float swipeVertical;
    public float swipeSum;
    public float swipeVerticalSum;
    public int touchFrames;
    public MenuVexa? menu;

    protected override void OnStart()
    {
        menu = Engine.FindObjectOfType<MenuVexa>();
        _ = Engine.FindObjectOfType<ControlVexa>();
    }

    public void OnFrame()
    {
        var input = Engine.Input;
        if (controlMode == ControlMode.buttons)
        {
            if (input.PointerHeld) touch = true;
            if (menu.Alive())
            {
                brake = menu!.buttonBrake;
                swipeLeft = menu.buttonLeft;
                swipeRight = menu.buttonRight;
            }
            return;
        }

        if (input.PointerHeld)
        {
            touch = true;
            var p = new Vector3(input.PointerPosition, 0f);
            if (lastTouchPos.LengthSquared() < 1e-10f) lastTouchPos = p;
            swipeVelo = p.X - lastTouchPos.X;
            swipeVertical = p.Y - lastTouchPos.Y;
            lastTouchPos = p;
            touchFrames++;
            swipeSum += swipeVelo;
            swipeVerticalSum += swipeVertical;

            var side = sidePercent * Engine.Screen.Width;
            if (swipeVelo > side || swipeSum > side)
            {
                swipeRight = true;
                swipeLeft = false;
            }
            else if (swipeVelo < -side || swipeSum < -side)
            {
                swipeLeft = true;
                swipeRight = false;
            }
            var down = verticalPercent * Engine.Screen.Height;
            brake = swipeVertical < -down || swipeVerticalSum < -down;
            return;
        }

        touchFrames = 0;
        touch = brake = swipeLeft = swipeRight = false;
        lastTouchPos = Vector3.Zero;
        swipeSum = swipeVerticalSum = 0;
        var vertical = input.GetAxis("Vertical");
        if (vertical > 0) touch = true;
        if (vertical < 0) brake = true;
        var horizontal = input.GetAxis("Horizontal");
        if (horizontal > 0) swipeRight = true;
        else if (horizontal < 0) swipeLeft = true;
    }
}
