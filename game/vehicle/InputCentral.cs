using System.Numerics;
using Vexa.Game.Flow;
using Vexa.Game.UI;
using Vexa.Platform;

namespace Vexa.Game.Vehicle;

/// <summary>
/// Turns the player's pointer, keys or on-screen buttons into the three flags the car reads every
/// physics step: steer left, steer right and brake. Refreshed once per frame, before the frame's
/// physics steps, so a key pressed in this frame already steers in its first step. In swipe mode the
/// on-screen buttons work too: a finger or the mouse held on one steers or brakes instead of swiping.
/// </summary>
public sealed class InputCentral : Component, IInputHandler
{
    public ControlMode controlMode = ControlMode.buttons;
    public bool touch;
    public bool brake;
    public bool swipeLeft;
    public bool swipeRight;

    /// <summary>How far to steer, 0 to 1: a stick pushed halfway steers half as far; keys, swipes and buttons steer fully.</summary>
    public float steerAmount = 1f;
    public float sidePercent = 0.008f;
    public float verticalPercent = 0.015f;
    public Vector3 lastTouchPos;
    public float swipeVelo;
    public float swipeVertical;
    public float swipeSum;
    public float swipeVerticalSum;
    public int touchFrames;
    public MenuVexa? menu;

    /// <summary>Set while another driver (the autopilot) writes the flags: the devices are not read.</summary>
    public bool driven;

    protected override void OnStart()
    {
        menu = Engine.FindObjectOfType<MenuVexa>();
        _ = Engine.FindObjectOfType<ControlVexa>();
    }

    public void OnInput()
    {
        if (driven) return;
        var input = Engine.Input;
        steerAmount = 1f;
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

        var onButton = menu.Alive() && (menu!.buttonLeft || menu.buttonRight || menu.buttonBrake);
        if (input.PointerHeld && !onButton)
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
        steerAmount = horizontal != 0f ? Math.Clamp(MathF.Abs(horizontal), 0f, 1f) : 1f;
        if (!onButton) return;
        // The on-screen buttons (held by the pointer or by their keys) add to the axes, and steer fully.
        steerAmount = 1f;
        if (input.PointerHeld) touch = true;
        if (menu!.buttonBrake) brake = true;
        if (menu.buttonLeft && !menu.buttonRight)
        {
            swipeLeft = true;
            swipeRight = false;
        }
        else if (menu.buttonRight && !menu.buttonLeft)
        {
            swipeRight = true;
            swipeLeft = false;
        }
    }
}
