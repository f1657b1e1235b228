/*
 * Computes the level menu's grid and slides it sideways between pages. CalculateRects sizes the
 * buttons, shrinks the grid if the screen is too low and places page 0 once; every other page lies
 * a whole screen width further right. Slide moves menu_px by one screen width through a tween and
 * keeps activePage in step. Both values are static, so they outlive the menu object until
 * ResetStatics runs.
 */
namespace Korvane.Game.Missions.Screens;

/// <summary>The level menu's pictures, its paged grid layout and the page slide.</summary>
public class HUD_LevelMenu_Settings : HUD_Label
{
    /// <summary>The value of <see cref="menu_px"/> before page 0 was ever placed.</summary>
    public const float Unplaced = 69.69f;

    public Texture2D? homeTexture;
    public Rect homeRect;
    public Texture2D? captionTexture;
    public Rect captionRect;
    public Texture2D? star0Texture, star1Texture, star2Texture, star3Texture;
    public Rect star0TextureRect, star1TextureRect, star2TextureRect, star3TextureRect;
    public Texture2D? leftArrowTexture, rightArrowTexture;
    public Rect leftArrowRect, rightArrowRect, leftArrowButtonRect, rightArrowButtonRect;
    public Texture2D? backgroundTexture, backTexture;
    public Rect backgroundTextureRect;
    public Texture2D? blockTexture, blockAdTexture;
    public Rect blockTextureRect;
    public int nomCols = 6;
    public int nomRows = 3;
    public bool visible = true;
    public static float menu_px = Unplaced;
    public float menu_py;
    public Rect starsLabelRect;
    public int selectedLevelId;
    public int starsCount;
    public int maxStars = 54;
    public Texture2D? menuTexture;
    public Rect menuTextureRect;
    public string title = "Select Level";
    public Rect titleRect;
    /// <summary>
    /// The number of buttons on one page, 6 × 3 = 18 by default. As a float it keeps the fraction
    /// in the page count: 40 levels give 2.22, rounded up to 3 pages.
    /// </summary>
    public float maxAllowedLevel;
    public float buttonWidth, buttonHeight, horizontalMargin, verticalMargin;
    public float buttonScale = 1f;
    public static int activePage;
    public int pageCount, levelsCount;
    public bool isTweening;

    public void CalculateRects()
    {
        float w = Screen.width, h = Screen.height;
        float S(float v) => CoreSettings.scaleY(v);
        maxAllowedLevel = nomCols * nomRows;
        levelsCount = GameSettings.LEVELS_COUNT;
        pageCount = (int)MathF.Ceiling(levelsCount / maxAllowedLevel);
        horizontalMargin = verticalMargin = S(35f);
        buttonWidth = S(268f);
        buttonHeight = S(252f);
        captionRect = new Rect(w / 2f - S(163f), S(112.5f) - S(35f), S(326f), S(70f));
        homeRect = new Rect(S(42.5f), S(42.5f), S(140f), S(140f));
        var gridHeight = buttonHeight * nomRows + verticalMargin * (nomRows - 1);
        var room = h - S(225f);
        // The grid shrinks only when it is too high for the room left. At a scale of 1 it is 3 ×
        // 252 + 2 × 35 = 826 high, which fits the 855 left on a 1080 screen, so t stays 1.
        var t = gridHeight > room ? room / gridHeight : 1f;
        buttonWidth *= t;
        buttonHeight *= t;
        horizontalMargin *= t;
        verticalMargin *= t;
        buttonScale = buttonHeight / 252f;
        // Centres page 0 only while the marker value is still there. Later calls must leave
        // menu_px alone, since by then it may hold the offset of another page.
        if (menu_px == Unplaced) menu_px = w / 2f - buttonWidth * nomCols / 2f - horizontalMargin * (nomCols - 1) / 2f;
        backgroundTextureRect.width = w;
        backgroundTextureRect.height = h;
        PageArrows.Place(w, h, verticalMargin, leftArrowTexture, rightArrowTexture,
            out leftArrowRect, out rightArrowRect, out leftArrowButtonRect, out rightArrowButtonRect);
        // gridHeight was taken before the shrinking, so it needs the factor t here.
        menu_py = h / 2f - t * gridHeight / 2f;
    }


    public void ShowNextPage() => Slide(+1);
    public void ShowPreviewtPage() => Slide(-1);

    void Slide(int step)
    {
        // A second slide during the first would start from a half-way menu_px and leave the pages
        // off their places, so requests are dropped until TweenMoveFinished releases the lock.
        if (isTweening) return;
        isTweening = true;
        // Changes at once, before the slide ends, so the arrows already follow the new page.
        activePage += step;
        Tweens.Value(menu_px, menu_px - step * Screen.width, 0.5f, updateNewValue).SetEase(Ease.OutExpo).OnComplete(TweenMoveFinished);
    }

    public void updateNewValue(float newValue) => menu_px = newValue;

    public void TweenMoveFinished() => isTweening = false;

    internal static void ResetStatics()
    {
        menu_px = Unplaced;
        activePage = 0;
    }
}
