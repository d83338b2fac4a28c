using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.UI;
using Zorvat.Game.Match;

namespace Zorvat.Game.Cameras;

/// <summary>
/// The on-screen camera buttons of a touch screen: held arrow buttons slide the main camera, the deploy
/// button hands touches to the unit selection (and stops the camera), and the switch button flips what
/// a selection touch does. Its object's name tells the camera controllers to take touches.
/// </summary>
public sealed class Mobile : Component
{
    public const string ObjectName = "Mobile";
    public const string SwitchSelectionModeButtonName = "Switch selection mode button";
    public const string ButtonsName = "Buttons";
    public const string DeployUnitsButtonName = "Deploy units button";

    /// <summary>The camera buttons move the camera.</summary>
    public static bool camEnabled
    {
        get => World.Current?.Local<TouchButtonsState>().CamEnabled ?? true;
        set => State.CamEnabled = value;
    }

    /// <summary>Touches deploy units instead of moving the camera.</summary>
    public static bool deployMode
    {
        get => World.Current?.Local<TouchButtonsState>().DeployMode ?? false;
        set => State.DeployMode = value;
    }

    /// <summary>A selection touch moves the selected units rather than selecting more.</summary>
    public static bool selectionModeMove
    {
        get => World.Current?.Local<TouchButtonsState>().SelectionModeMove ?? false;
        set => State.SelectionModeMove = value;
    }

    /// <summary>The start menu of the scene; the buttons hide while it is open.</summary>
    public static GameObject? StartMenu
    {
        get => World.Current?.Local<TouchButtonsState>().StartMenu;
        set => State.StartMenu = value;
    }

    public Sprite? moveUnits;
    public Sprite? selectUnits;

    [NonSerialized]
    public bool moveRight;

    [NonSerialized]
    public bool moveLeft;

    [NonSerialized]
    public bool moveUp;

    [NonSerialized]
    public bool moveDown;

    [NonSerialized]
    public GameObject? buttons;

    [NonSerialized]
    public GameObject? switchSelectionModeButton;

    [NonSerialized]
    private IUnitSelection? _selection;

    private static TouchButtonsState State => World.RequireCurrent("The camera buttons").Local<TouchButtonsState>();

    public void moveCameraButtonDown(string direction) => Hold(direction, true);

    public void moveCameraButtonUp(string direction) => Hold(direction, false);

    public void toggleDeployMode()
    {
        deployMode = !deployMode;
        if (World.Find(DeployUnitsButtonName)?.GetComponent<Image>() is { } button)
        {
            button.Color = deployMode ? Color.Red : Color.White;
        }

        if (deployMode && _selection is { SelectionMode: true } selection)
        {
            selection.SelectUnits();
        }

        camEnabled = !deployMode;
    }

    public void switchSelectionMode()
    {
        selectionModeMove = !selectionModeMove;
        if (switchSelectionModeButton?.GetComponent<Image>() is { } image)
        {
            image.Sprite = selectionModeMove ? moveUnits : selectUnits;
        }
    }

    protected override void Start()
    {
        switchSelectionModeButton = World.Find(SwitchSelectionModeButtonName);
        buttons = World.Find(ButtonsName);
        _selection = World.FindObjectOfType<IUnitSelection>();
    }

    protected override void Update()
    {
        var manager = Manager.Of(World);
        buttons?.SetActive(StartMenu is not { ActiveInHierarchy: true } && manager is not { GameSet: true });
        switchSelectionModeButton?.SetActive(_selection is { SelectionMode: true });
        if (!camEnabled || (manager?.CameraTransform ?? World.FindObjectOfType<Camera>()?.Transform) is not { } camera)
        {
            return;
        }

        var step = CamController.movespeed * Time.DeltaTime;
        var slide = (Held(moveRight) - Held(moveLeft)) * camera.Right + ((Held(moveUp) - Held(moveDown)) * camera.Up);
        if (slide != Vector3.Zero)
        {
            camera.Position += slide * step;
        }
    }

    private static float Held(bool held) => held ? 1f : 0f;

    private void Hold(string direction, bool held)
    {
        switch (direction)
        {
            case "right":
                moveRight = held;
                break;
            case "left":
                moveLeft = held;
                break;
            case "up":
                moveUp = held;
                break;
            case "down":
                moveDown = held;
                break;
            default:
                throw new ArgumentException($"Camera buttons '{Name}': no direction '{direction}'; the directions are right, left, up and down.", nameof(direction));
        }
    }
}
