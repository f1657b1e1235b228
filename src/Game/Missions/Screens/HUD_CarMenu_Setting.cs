/*
 * Init turns the stored car id into activePage and puts the platform where that page's car is in
 * the middle. ShowNextPage and ShowPreviewtPage both go through Slide, which saves the new page
 * and tweens positionX by one stepX, with updateNewValue moving the platform on the way.
 * CalculateRects lays out the buttons separately from the screen size.
 */
namespace Korvane.Game.Missions.Screens;

/// <summary>The car menu's pictures, layout and paging: one car per page on a platform that slides sideways.</summary>
public class HUD_CarMenu_Setting : HUD_Label
{
    public const string CarIdKey = "Car id";

    public GameObject? platformObject;
    public float positionX;
    public float stepX = 9f;
    public Texture2D? homeTexture;
    public Rect homeRect;
    public Texture2D? selectTexture;
    public Rect selectTextureRect;
    public Texture2D? leftArrowTexture, rightArrowTexture;
    public Rect leftArrowRect, rightArrowRect, leftArrowButtonRect, rightArrowButtonRect;
    public float verticalMargin, horizontalMargin;
    public bool visible = true;
    public static int activePage;
    public int pageCount = 3;
    public bool isTweening;

    /// <summary>The page from "Car id"; a stored id that names no car opens the first one.</summary>
    public void Init()
    {
        var stored = SettingsStore.GetInt(CarIdKey, 0);
        if (stored < 0 || stored >= pageCount)
        {
            Log.Warning("Car menu: stored \"" + CarIdKey + "\" " + stored + " names no car (0 to " + (pageCount - 1) + "); showing the first");
            stored = 0;
        }
        activePage = stored;
        // The platform moves left as the page rises: page 2 with stepX 9 puts it at x -18.
        positionX = activePage * -stepX;
        PlacePlatform();
    }

    void PlacePlatform()
    {
        if (platformObject != null) platformObject.transform.position = new Vector3(positionX, 0f, 0f);
    }

    public void CalculateRects()
    {
        float w = Screen.width, h = Screen.height;
        float S(float v) => CoreSettings.scaleY(v);
        horizontalMargin = verticalMargin = S(35f);
        // This centres a 140 button in a 225 square in the corner: at scale 1 both margins are
        // 42.5.
        homeRect = new Rect(S(225f) / 2f - S(140f) / 2f, S(225f) / 2f - S(140f) / 2f, S(140f), S(140f));
        // The button is centred across the screen with its lower edge 228 scaled units above the
        // bottom: at scale 1 and height 1080 it spans 738 to 852.
        selectTextureRect = new Rect(w / 2f - S(390f) / 2f, h - S(228f) - S(114f), S(390f), S(114f));
        PageArrows.Place(w, h, verticalMargin, leftArrowTexture, rightArrowTexture,
            out leftArrowRect, out rightArrowRect, out leftArrowButtonRect, out rightArrowButtonRect);
    }

    public void ShowNextPage() => Slide(+1);
    public void ShowPreviewtPage() => Slide(-1);

    void Slide(int step)
    {
        // A slide starts from the current positionX, so a second one begun midway, say at -4 on
        // the way to -9, would end at -13 instead of -18 and leave the cars off centre.
        if (isTweening) return;
        isTweening = true;
        // The page is not checked against pageCount here; callers must do that first, as
        // HUD_CarMenu does before it pages.
        activePage += step;
        SettingsStore.SetInt(CarIdKey, activePage);
        Tweens.Value(positionX, positionX - step * stepX, 0.5f, updateNewValue).SetEase(Ease.OutExpo).OnComplete(TweenMoveFinished);
    }

    public void updateNewValue(float newValue)
    {
        positionX = newValue;
        PlacePlatform();
    }

    /// <summary>
    /// Paging stays locked until this runs, so each tween begun in Slide has to reach its
    /// completion callback.
    /// </summary>
    public void TweenMoveFinished() => isTweening = false;

    internal static void ResetStatics() => activePage = 0;
}
