using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The pre-launch map overview: the camera glides out to frame the whole map and, when the
/// player is done looking, back to where it was. Sits on the camera object.</summary>
public sealed class CameraEffectBeforeGame : Behaviour
{
    /// <summary>How close the camera must come to its goal for a glide to end, in world units.</summary>
    public const float ArrivalDistance = 0.5f;

    public Camera? cameraMain;
    public float sizeCamOut;
    public float sizeCamIn;
    public Vector3 posZoomOut;
    public Vector3 posZoomIn;
    public bool zoomOut;
    public bool zoomIn;
    public float speedZoom = 100f;
    public CameraFollow? procam;
    public UiButton? btnZoomOut;
    public UiButton? btnDone;

    protected override void Awake()
    {
        zoomOut = false;
        zoomIn = false;
        if (btnZoomOut != null) btnZoomOut.OnClick += StartZoomOut;
        if (btnDone != null)
        {
            btnDone.OnClick += StartZoomIn;
            btnDone.GameObject.SetActive(false);
        }
    }

    /// <summary>Where the overview looks and how much it shows; the map loader calls it once the map exists.</summary>
    public void setInfo(Vector3 position, float size)
    {
        posZoomOut = new Vector3(position.X, position.Y, CameraZ);
        sizeCamOut = size;
    }

    public void StartZoomOut()
    {
        var hud = GUIManager.Instance;
        if (hud.IsAlive() && hud!.panelUIGPL != null) hud.panelUIGPL.SetActive(false);
        if (PlayerControlManager.Instance.IsAlive()) PlayerControlManager.Instance!.ModeReivew(false);
        btnZoomOut?.GameObject.SetActive(false);
        if (cameraMain != null) sizeCamIn = cameraMain.OrthographicSize;
        posZoomIn = CameraPosition;
        if (procam != null) procam.Enabled = false;
        zoomOut = true;
    }

    public void StartZoomIn()
    {
        btnDone?.GameObject.SetActive(false);
        zoomOut = false;
        zoomIn = true;
    }

    public void EndZoomOut()
    {
        btnDone?.GameObject.SetActive(true);
        Screenshots.Request("overview");
    }

    public void EndZoomIn()
    {
        btnZoomOut?.GameObject.SetActive(false);
        btnDone?.GameObject.SetActive(false);
        var hud = GUIManager.Instance;
        if (hud.IsAlive() && hud!.panelUIGPL != null) hud.panelUIGPL.SetActive(true);
        if (PlayerControlManager.Instance.IsAlive()) PlayerControlManager.Instance!.ModeReivew(true);
    }

    /// <summary>True when the camera is within <see cref="ArrivalDistance"/> of <paramref name="target"/>.</summary>
    public bool checkZoomComplete(Vector3 target) => Vector3.Distance(CameraPosition, target) < ArrivalDistance;

    protected override void Update()
    {
        if (zoomOut)
        {
            Glide(posZoomOut, sizeCamOut);
            if (checkZoomComplete(posZoomOut))
            {
                zoomOut = false;
                EndZoomOut();
            }
        }
        if (zoomIn)
        {
            Glide(posZoomIn, sizeCamIn);
            if (checkZoomComplete(posZoomIn))
            {
                zoomIn = false;
                EndZoomIn();
            }
        }
    }

    void Glide(Vector3 goal, float size)
    {
        float k = MathF.Min(1f, Time.DeltaTime * speedZoom);
        var p = Vector3.Lerp(CameraPosition, goal, k);
        Transform.Position = new Vector2(p.X, p.Y);
        CameraZ = p.Z;
        if (cameraMain != null) cameraMain.OrthographicSize += (size - cameraMain.OrthographicSize) * k;
    }

    // The view is 2-D; the depth of the 3-float positions is carried along unchanged.
    float CameraZ { get; set; }

    Vector3 CameraPosition
    {
        get { var p = Transform.Position; return new Vector3(p.X, p.Y, CameraZ); }
    }
}
