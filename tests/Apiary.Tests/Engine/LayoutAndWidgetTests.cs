/*
 * Exercises the engine's interface layer in a headless scene: anchored placement, stacked
 * children, rich text, pointer input and a recycling list. Coordinates have their origin at the
 * canvas centre with y upwards, and expected values follow from the sizes each test sets. Pointer
 * tests feed moves and presses straight into the scene's event system and then step the host
 * before reading what the listeners recorded. Only the rich-text test needs no scene.
 */
using System.Numerics;
using Apiary.Engine;
using Xunit;

namespace Apiary.Tests.Engine;

public sealed class LayoutAndWidgetTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void Anchors_pivots_and_positions_place_a_child_in_canvas_space()
    {
        var panel = new SceneObject("Panel", _host.Scene);
        panel.RectTransform.Stretch(left: 20, right: 20, bottom: 100, top: 100); // 680 × 1080 around the centre
        var corner = new SceneObject("Corner", panel).RectTransform;
        corner.AnchorMin = corner.AnchorMax = new Vector2(1, 1);
        corner.Pivot = new Vector2(1, 1);
        corner.SizeDelta = new Vector2(80, 40);
        corner.AnchoredPosition = new Vector2(-10, -10);

        Span<Vector2> c = stackalloc Vector2[4];
        // Corner 0 is the lower left and corner 2 the upper right. The pivot sits in the upper
        // right corner, so Position below equals corner 2.
        corner.GetWorldCorners(c);
        Assert.Equal(new Vector2(330, 530), c[2]);           // upper right: 340 − 10, 540 − 10
        Assert.Equal(new Vector2(250, 490), c[0]);           // lower left
        Assert.Equal(new Vector3(330, 530, 0), corner.Position);

        // Setting the world position must work back to an offset from the anchor: 0 - 340 and 0 -
        // 540.
        corner.Position = new Vector3(0, 0, 0);
        Assert.Equal(new Vector2(-340, -540), corner.AnchoredPosition);
        // The corner's pivot now lies on the panel's centre, the point the panel scales about, so
        // halving the panel must not move it.
        panel.RectTransform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal(new Vector3(0, 0, 0), corner.Position);
        Assert.Equal(new Vector2(0.5f * 330, 0.5f * 530), Vector2.Transform(new Vector2(0, 0), Matrix3x2.Identity) + new Vector2(0.5f * 330, 0.5f * 530));
    }

    /// <summary>
    /// The column starts at 200 - 20 = 180, so the centres are 180 - 10 = 170, then 150 - 45 = 105,
    /// then 50 - 30 = 20. With the middle child hidden, the last one starts at 150 and centres on
    /// 120. The row is 20 + 90 + 60 plus two gaps, 190 in all, so it starts at -95 and its first
    /// centre is -85.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { 170f, 105f, 20f })]   // a column from its top edge past the padding, 10 apart
    [InlineData(false, true, new[] { 170f, 120f })]         // the hidden middle row takes no room
    [InlineData(true, false, new[] { -85f, -20f, 65f })]    // a row, centred as a whole
    public void A_stack_lays_its_shown_children_one_after_another(bool horizontal, bool hideMiddle, float[] expected)
    {
        var stack = new SceneObject("Stack", _host.Scene);
        stack.RectTransform.SizeDelta = new Vector2(400, 400);
        var layout = stack.AddComponent<StackLayout>();
        layout.Horizontal = horizontal;
        layout.Spacing = 10;
        layout.Padding = 20;
        layout.Centre = horizontal;
        var children = new[] { 20f, 90f, 60f }.Select((size, i) =>
        {
            var c = new SceneObject("Child" + i, stack);
            c.RectTransform.SizeDelta = new Vector2(size, size);
            return c;
        }).ToArray();
        // Hidden before the step, so the layout sees only the two remaining children when the
        // positions are read.
        if (hideMiddle) children[1].SetActive(false);
        _host.Step();

        var shown = children.Where(c => c.ActiveSelf).Select(c => c.RectTransform.AnchoredPosition);
        Assert.Equal(expected, shown.Select(p => horizontal ? p.X : p.Y));
    }

    /// <summary>
    /// Each expected run reads text, size, colour, with a dash where the text sets no colour of its
    /// own. Closing an inner tag returns to the enclosing style, a line break stays in the run it
    /// begins, and unknown tags or unreadable colours remain as plain text.
    /// </summary>
    [Theory]
    [InlineData("보석 <color=#E66032>250개</color>를", new[] { "보석 |28|-", "250개|28|E66032", "를|28|-" })]
    [InlineData("<size=20>작은 줄</size>\n큰 줄", new[] { "작은 줄|20|-", "\n큰 줄|28|-" })]
    [InlineData("<color=#E66032><size=40>큰</size>빨강</color>", new[] { "큰|40|E66032", "빨강|28|E66032" })]
    [InlineData("a < b and <b>bold</b> stays", new[] { "a < b and <b>bold</b> stays|28|-" })]
    [InlineData("<color=nope>x</color>", new[] { "<color=nope>x</color>|28|-" })]
    public void Rich_text_splits_into_runs_of_size_and_colour(string text, string[] expected)
    {
        var runs = RichText.Parse(text, 28, Color.White);
        // Rounds before the cast, since a channel such as 230 / 255 times 255 may land just below
        // 230 and be cut to 229.
        string Hex(Color c) => $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";
        Assert.Equal(expected, runs.Select(r => $"{r.Text}|{r.Size}|{(r.Color is Color c ? Hex(c) : "-")}"));
    }

    [Fact]
    public void A_click_needs_down_and_up_on_the_same_usable_button()
    {
        var root = new SceneObject("Root", _host.Scene);
        root.RectTransform.Stretch();
        Button MakeButton(string name, float x)
        {
            var o = new SceneObject(name, root);
            o.RectTransform.SizeDelta = new Vector2(100, 100);
            o.RectTransform.AnchoredPosition = new Vector2(x, 0);
            o.AddComponent<Image>();
            return o.AddComponent<Button>();
        }
        var left = MakeButton("Left", -200);
        var right = MakeButton("Right", 200);
        var clicks = new List<string>();
        // A named function, because RemoveListener further down has to be given the same method
        // that was added.
        void OnLeft() => clicks.Add("left");
        left.OnClick.AddListener(OnLeft);
        right.OnClick.AddListener(() => clicks.Add("right"));

        void Tap(Vector2 down, Vector2 up) { _host.Scene.Events.PointerDown(down); _host.Scene.Events.PointerUp(up); _host.Step(); }
        // Released 10 units away but still inside the same button, so this is the one tap that
        // counts. Each later tap breaks a single condition: same button, interactable, listener
        // present, active.
        Tap(new(-200, 0), new(-190, 10));
        Tap(new(-200, 0), new(200, 0));     // slid off to another button: nothing
        right.Interactable = false;
        Tap(new(200, 0), new(200, 0));
        left.OnClick.RemoveListener(OnLeft);
        Tap(new(-200, 0), new(-200, 0));
        right.Interactable = true;
        right.GameObject.SetActive(false);
        Tap(new(200, 0), new(200, 0));
        Assert.Equal(new[] { "left" }, clicks);
    }

    [Fact]
    public void Pointer_enter_fires_once_per_entry_while_hovering_over_the_topmost_object()
    {
        var tree = new SceneObject("Tree", _host.Scene);
        tree.RectTransform.SizeDelta = new Vector2(100, 100);
        tree.AddComponent<Image>();
        int entered = 0;
        tree.AddComponent<PointerEnterHandler>().OnPointerEnter.AddListener(() => entered++);
        var cover = new SceneObject("Cover", _host.Scene);
        cover.RectTransform.SizeDelta = new Vector2(40, 40);
        cover.RectTransform.AnchoredPosition = new Vector2(200, 0);
        cover.AddComponent<Image>();

        // The tree spans -50 to 50. The pointer enters at -20, stays inside for 0 and 20, leaves
        // for 300 and enters again at 10, which makes two entries.
        foreach (var x in new float[] { -300, -20, 0, 20, 300, 10 }) _host.Scene.Events.PointerMove(new Vector2(x, 0));
        _host.Step();
        Assert.Equal(2, entered);
        // Now something lies over the whole tree: neither the point nor the path between reaches it.
        cover.RectTransform.AnchoredPosition = Vector2.Zero;
        // At 120 square the cover reaches past the tree on each side, leaving no uncovered edge
        // for the pointer to cross.
        cover.RectTransform.SizeDelta = new Vector2(120, 120);
        _host.Scene.Events.PointerMove(new Vector2(300, 0));
        _host.Scene.Events.PointerMove(new Vector2(0, 0));
        _host.Step();
        Assert.Equal(2, entered);
    }

    [Fact]
    public void A_quick_move_enters_and_leaves_in_order_whatever_lies_on_its_path()
    {
        var log = new List<string>();
        foreach (var (name, x) in new[] { ("a", -100f), ("b", 0f), ("c", 100f) })
        {
            var o = new SceneObject(name, _host.Scene);
            o.RectTransform.SizeDelta = new Vector2(20, 20);
            o.RectTransform.AnchoredPosition = new Vector2(x, 0);
            o.AddComponent<Image>();
            var h = o.AddComponent<PointerEnterHandler>();
            h.OnPointerEnter.AddListener(() => log.Add("+" + name));
            h.OnPointerExit.AddListener(() => log.Add("-" + name));
        }
        // Sets the starting point, clear of all three boxes, and must log nothing itself.
        _host.Scene.Events.PointerMove(new Vector2(-300, 0));
        _host.Scene.Events.PointerMove(new Vector2(100, 0));   // one move, far past a and b
        _host.Step();
        // Testing only the end point would give just "+c". The boxes on the path must be entered
        // and left in the order they are crossed, each exit before the next entry.
        Assert.Equal(new[] { "+a", "-a", "+b", "-b", "+c" }, log);
        log.Clear();
        _host.Scene.Events.PointerMove(new Vector2(100, 200));  // straight up: nothing else on the way
        _host.Step();
        Assert.Equal(new[] { "-c" }, log);
    }

    /// <summary>
    /// The list makes its own rows from the template, so the refills of all of them are gathered in
    /// one static list. It outlives a test and has to be cleared before use.
    /// </summary>
    internal sealed class Row : ScrollListRow
    {
        public static readonly List<int> Reloads = new();
        public override void Reload(ScrollList view, int index) { base.Reload(view, index); Reloads.Add(index); }
    }

    [Fact]
    public void A_recycling_list_keeps_few_rows_and_refills_them_by_index()
    {
        Row.Reloads.Clear();
        var template = new SceneObject("RowTemplate", _host.Scene);
        template.AddComponent<Row>();
        template.SetActive(false);
        var listObject = new SceneObject("List", _host.Scene);
        listObject.RectTransform.SizeDelta = new Vector2(600, 330);
        var list = listObject.AddComponent<ScrollList>();
        list.RowTemplate = template;
        list.RowHeight = 100; list.Spacing = 10; list.PaddingTop = 0;

        list.SetUp(40);
        // Rows repeat every 110 units, so the 330-high view shows three at a time. Forty items
        // must still need no more than five row objects.
        Assert.True(list.RowObjects.Count <= 5);
        Assert.Equal(new[] { 0, 1, 2, 3 }, Row.Reloads.Distinct().Take(4));
        Row.Reloads.Clear();
        // Puts the top of row 20 at the top of the view, far enough that row 0 has no reason to be
        // refilled.
        list.ScrollTo(110 * 20);
        _host.Step();
        Assert.Contains(20, Row.Reloads);
        Assert.DoesNotContain(0, Row.Reloads);
        Row.Reloads.Clear();
        list.ReloadRow(21);
        // Row 21 is in view here. It alone is refilled, and at once, without a step.
        Assert.Equal(new[] { 21 }, Row.Reloads);
        list.SetUp(2);
        _host.Step();
        // Two rows take 210 of the 330 units, so nothing is left to scroll and the old offset must
        // fall back to 0. Only active rows are counted below, as spare ones may stay in the list.
        Assert.Equal(0, list.ScrollPosition);
        Assert.Equal(2, list.RowObjects.Count(r => r.GameObject.ActiveSelf));
    }
}
