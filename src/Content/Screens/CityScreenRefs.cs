using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.CityScreens.RideScreens;
using Korvane.Game.Services.Ads;

namespace Korvane.Content;

/// <summary>
/// What the root city scene's screen builders hand each other: the car, the cameras, the ride
/// controller and the root objects of the driving screens. Each builder fills in what it makes.
/// </summary>
public sealed class CityScreenRefs
{
    // Made before the screens.
    public GameObject car = null!;
    /// <summary>The car's outer body (hidden in the cockpit view).</summary>
    public GameObject carBody = null!;
    public Transform cameraPosition = null!;
    public Transform cameraTarget = null!;
    public OrbiskGameCore core = null!;
    public OrbiskGUIController guiController = null!;

    // Made by the camera builder.
    public Camera outsideCamera = null!;
    public Camera? insideCamera;
    public OrbiskCameraCullDistanceManager cullManager = null!;

    // GPS, cameras and damage.
    /// <summary>The shake on the outside camera (a child of the chase rig at local zero).</summary>
    public ObjectShake cameraShake = null!;
    public OrbiskCameraMenager cameraMenager = null!;
    /// <summary>The cockpit model shown in the inside view.</summary>
    public GameObject? carInside;
    public OrbiskGPSCamera? gpsCamera;
    public RenderTexture? gpsTexture;

    // Roots made before the screen builders run (each a root canvas but the clocks).
    /// <summary>The driving HUD (the ride controller switches this object).</summary>
    public GameObject hud = null!;
    /// <summary>The overlay with the 3D phone and clocks.</summary>
    public OrbiskGUI3D gui3D = null!;
    /// <summary>The 3D phone: a rect under the overlay canvas, in screen pixels, hanging from its top edge.</summary>
    public GameObject phone3D = null!;
    /// <summary>The 3D clocks, placed in the local space of the GUI camera.</summary>
    public GameObject clocks3D = null!;
    public GameObject summaryCanvas = null!;

    // Made by the phone builder for the GPS builder.
    /// <summary>The phone's map picture; the GPS builder gives it the map camera's texture.</summary>
    public RawImage? gpsMap;
    /// <summary>Shown over the map when there is no route.</summary>
    public GameObject? noSignal;

    // ---- HUD and tickets ----
    /// <summary>The fail ticket; the screen router shows it.</summary>
    public OrbiskGUIFailTicket? failTicket;
    /// <summary>Draws the 3D clocks (GUI layer only) over the city cameras.</summary>
    public Camera? guiCamera;
    // The on-screen drive controls, for the ad facades to let go of before an advert.
    public HudDriveButton? throttleControl;
    public HudDriveButton? brakeControl;
    public HudDriveButton? steerLeftControl;
    public HudDriveButton? steerRightControl;
    public HudDriveButton? nitroControl;
    public HudDriveButton? handbrakeControl;
    public HudSteeringWheel? steeringWheel;

    // --- Phone and ride summary ---
    /// <summary>The in-car phone (also the router's phone).</summary>
    public OrbiskPhone? phone;
    /// <summary>The ride summary on the summary canvas.</summary>
    public Korvane.Game.CityScreens.Summaries.OrbiskGUISummary? summary;

    // Services (made after the screens).
    public OrbiskADS? adsFacade;
    public OrbiskAdManager? adPacing;
}
