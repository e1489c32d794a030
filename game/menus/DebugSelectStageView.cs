/*
 * Fills a scroll area with level buttons copied from one template button. Setup must supply the
 * scroll area and the template before Start runs, otherwise no buttons are made. A press stores
 * the chosen level and loads the main scene.
 */
using System.Globalization;
using System.Numerics;
using org.quarnel.framework.scene;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>The testers' level grid: the first hundred levels, five to a row; a press plays that level.</summary>
public sealed class DebugSelectStageView : Component
{
    public const float SPACE = 15f;
    public const float CELL_WIDTH = 140f;
    public const float CELL_HEIGHT = 140f;
    public const int LEVELS = 100;
    public const int COLUMNS = 5;
    /// <summary>
    /// Set by hand: 100 levels make 20 rows of 155, or 3100, plus 120 to spare. Change it along
    /// with the level count, columns or pitch.
    /// </summary>
    public const float CONTENT_HEIGHT = 3220f;

    private ScrollRect? _scrollRect;
    private Button? _levelBtn;

    public ScrollRect? ScrollRect => _scrollRect;

    public void Setup(ScrollRect scrollRect, Button levelBtn)
    {
        _scrollRect = scrollRect;
        _levelBtn = levelBtn;
    }

    protected override void Start() => AddedButtons();

    public void AddedButtons()
    {
        var content = _scrollRect?.Content;
        if (content is null || _levelBtn is null) return;
        var pitch = CELL_WIDTH + SPACE;
        for (var k = 0; k < LEVELS; k++)
        {
            // A fresh variable for each pass, since the click handler captures it; capturing k
            // would give every button the loop's final value.
            var level = k + 1;
            var button = Instantiate(_levelBtn, content.Transform);
            SetButtonText(button, level);
            button.GameObject.Name = level.ToString(CultureInfo.InvariantCulture);
            button.OnClick += () => SelectLevel(level);
            var rect = button.GetComponent<RectTransform>();
            // Cell centres, with y going down: k = 7 is column 2, row 1, at (387.5, -232.5).
            if (rect is not null) rect.AnchoredPosition = new Vector2((k % COLUMNS + 0.5f) * pitch, -(k / COLUMNS + 0.5f) * pitch);
        }
        content.SizeDelta = new Vector2(content.SizeDelta.X, CONTENT_HEIGHT);
        // Hidden only after the copying, so that the copies are made from an active button.
        _levelBtn.GameObject.SetActive(false);
    }

    public static void SetButtonText(Button button, int level)
    {
        var label = button.GetComponentInChildren<TextLabel>(true);
        if (label is not null) label.Text = string.Format(CultureInfo.InvariantCulture, "{0}", level);
    }

    public static void SelectLevel(int level)
    {
        UserDataController.Instance.SetLevel(level);
        SceneLoader.LoadScene(MainScene.NAME, null);
    }
}
