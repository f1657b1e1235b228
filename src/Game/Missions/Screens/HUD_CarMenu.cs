namespace Korvane.Game.Missions.Screens;

/// <summary>
/// The car menu: the arrows (or the arrow keys) bring the next car onto the platform's middle, the
/// select button (or Enter) drives the chosen car into the level picked on the level menu, home
/// (or Backspace) goes back to the steering menu.
/// </summary>
public class HUD_CarMenu : HUD_CarMenu_Setting
{
    public static HUD_CarMenu? INSTANCE;
    public GameObject? car1, car2, car3;
    public Material? blockMaterial;
    bool _leaving;

    public override void Start()
    {
        INSTANCE = this;
        Init();
        Time.timeScale = 1f;
        CalculateRects();
    }

    public override void Update()
    {
        if (!visible || MenuKeys.Covered()) return;
        if (MenuKeys.Left() && activePage > 0) Previous();
        else if (MenuKeys.Right() && activePage < pageCount - 1) Next();
        else if (MenuKeys.Confirm()) Select();
        else if (MenuKeys.Back()) Home();
    }

    static readonly string Total = "100";

    public override void OnGUI()
    {
        if (!visible) return;
        float w = Screen.width;
        DisplayCarStars(Total, w - homeRect.x, homeRect.y, 1f, false, false, true);
        GUI.DrawTexture(homeRect, homeTexture);
        if (GUI.Button(homeRect, "", MissionStyles.Invisible)) Home();
        GUI.DrawTexture(selectTextureRect, selectTexture);
        if (GUI.Button(selectTextureRect, "", MissionStyles.Invisible)) Select();
        if (PageArrows.Clicked(activePage > 0, leftArrowTexture, leftArrowRect, leftArrowButtonRect)) Previous();
        if (PageArrows.Clicked(activePage < pageCount - 1, rightArrowTexture, rightArrowRect, rightArrowButtonRect)) Next();
    }

    void Home()
    {
        SoundClass.PlayClick();
        SceneManager.LoadScene(GameCore.SceneIndex(1));
    }

    void Previous()
    {
        SoundClass.PlayClick();
        ShowPreviewtPage();
    }

    void Next()
    {
        SoundClass.PlayClick();
        ShowNextPage();
    }

    void Select()
    {
        if (_leaving) return;
        _leaving = true;
        StartCoroutine(LoadLevel(GameSettings.SELECTED_LEVEL_ID));
    }

    /// <summary>Leaves for the level chosen on the level menu (not this menu's own scene again).</summary>
    public IEnumerator LoadLevel(int levelId)
    {
        Handheld.SetActivityIndicatorStyle(Handheld.SmallStyle);
        Handheld.StartActivityIndicator();
        yield return new WaitForSeconds(0.1f);
        SoundClass.PlayClick();
        GameCore.LoadLevel(levelId);
    }

    /// <summary>Gives every material slot under the car the locked look.</summary>
    public void BlockTexture(GameObject car)
    {
        if (car == null || blockMaterial == null) return;
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>(true))
        {
            var slots = r.sharedMaterials;
            for (var i = 0; i < slots.Length; i++) slots[i] = blockMaterial;
            r.sharedMaterials = slots;
        }
    }

    public static float easeOutBack(float t, float b, float c, float d)
    {
        var u = t / d - 1f;
        return b + c * (u * u * (2.70158f * u + 1.70158f) + 1f);
    }

    internal static new void ResetStatics() => INSTANCE = null;
}
