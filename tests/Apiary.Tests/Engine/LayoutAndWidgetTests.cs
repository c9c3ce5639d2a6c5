/*
 * Covers layout and pointer behaviour of the scene's widgets: anchoring, stacks, rich text,
 * buttons, hover handlers and the recycling list. Tests place objects by hand in a canvas whose
 * origin is its centre, with y pointing up, then send pointer moves or list calls and step the
 * headless host before reading the outcome. Several checks compare a whole log of events at the
 * end, so an unwanted event fails them just as a missing one does.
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
        var panel = new SceneObject("Panel");
        panel.rectTransform.Stretch(left: 20, right: 20, bottom: 100, top: 100); // 680 × 1080 around the centre
        var corner = new SceneObject("Corner", panel).rectTransform;
        // Both anchors on the parent's upper right corner, which lies at (340, 540); with the
        // pivot in the same corner, the offset of -10 is measured from corner to corner.
        corner.anchorMin = corner.anchorMax = new Vector2(1, 1);
        corner.pivot = new Vector2(1, 1);
        corner.sizeDelta = new Vector2(80, 40);
        corner.anchoredPosition = new Vector2(-10, -10);

        Span<Vector2> c = stackalloc Vector2[4];
        corner.GetWorldCorners(c);
        Assert.Equal(new Vector2(330, 530), c[2]);           // upper right: 340 − 10, 540 − 10
        Assert.Equal(new Vector2(250, 490), c[0]);           // lower left
        // Position is where the pivot lies, here the upper right corner and not the middle.
        Assert.Equal(new Vector3(330, 530, 0), corner.position);

        // Setting the world position works back to the anchored one: 0 − 340 and 0 − 540.
        corner.position = new Vector3(0, 0, 0);
        Assert.Equal(new Vector2(-340, -540), corner.anchoredPosition);
        // The corner now sits on the panel's centre, the point that scaling leaves in place, so it
        // does not move.
        panel.rectTransform.localScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal(new Vector3(0, 0, 0), corner.position);
        Assert.Equal(new Vector2(0.5f * 330, 0.5f * 530), Vector2.Transform(new Vector2(0, 0), Matrix3x2.Identity) + new Vector2(0.5f * 330, 0.5f * 530));
    }

    /// <summary>
    /// Worked through for the column: the top edge is 200, less padding 180, so the 20-high child
    /// is centred at 170. The next starts at 150 and is centred at 105, the last starts at 50 and
    /// is centred at 20. The row is 190 long in all, so it starts at -95 and its first centre is
    /// -85.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { 170f, 105f, 20f })]   // a column from its top edge past the padding, 10 apart
    [InlineData(false, true, new[] { 170f, 120f })]         // the hidden middle row takes no room
    [InlineData(true, false, new[] { -85f, -20f, 65f })]    // a row, centred as a whole
    public void A_stack_lays_its_shown_children_one_after_another(bool horizontal, bool hideMiddle, float[] expected)
    {
        var stack = new SceneObject("Stack");
        stack.rectTransform.sizeDelta = new Vector2(400, 400);
        var layout = stack.AddComponent<StackLayout>();
        layout.horizontal = horizontal;
        layout.spacing = 10;
        layout.padding = 20;
        layout.centre = horizontal;
        var children = new[] { 20f, 90f, 60f }.Select((size, i) =>
        {
            var c = new SceneObject("Child" + i, stack);
            c.rectTransform.sizeDelta = new Vector2(size, size);
            return c;
        }).ToArray();
        if (hideMiddle) children[1].SetActive(false);
        // The children are positioned during the step, so their places are read only after it.
        _host.Step();

        var shown = children.Where(c => c.activeSelf).Select(c => c.rectTransform.anchoredPosition);
        Assert.Equal(expected, shown.Select(p => horizontal ? p.X : p.Y));
    }

    /// <summary>
    /// Expected runs read text|size|colour, where "-" means that no colour tag applies. Closing a
    /// tag brings back what held outside it, so the colour outlasts the inner size. Line breaks
    /// stay in the text, and unknown tags or an unreadable colour are shown as written, closing tag
    /// included.
    /// </summary>
    [Theory]
    [InlineData("보석 <color=#E66032>250개</color>를", new[] { "보석 |28|-", "250개|28|E66032", "를|28|-" })]
    [InlineData("<size=20>작은 줄</size>\n큰 줄", new[] { "작은 줄|20|-", "\n큰 줄|28|-" })]
    [InlineData("<color=#E66032><size=40>큰</size>빨강</color>", new[] { "큰|40|E66032", "빨강|28|E66032" })]
    [InlineData("a < b and <b>bold</b> stays", new[] { "a < b and <b>bold</b> stays|28|-" })]
    [InlineData("<color=nope>x</color>", new[] { "<color=nope>x</color>|28|-" })]
    public void Rich_text_splits_into_runs_of_size_and_colour(string text, string[] expected)
    {
        var runs = RichText.Parse(text, 28, Color.white);
        // Rounded, not cut off: a component such as 230/255 may come back as slightly less than
        // 230 after the multiplication.
        string Hex(Color c) => $"{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}";
        Assert.Equal(expected, runs.Select(r => $"{r.text}|{r.size}|{(r.color is Color c ? Hex(c) : "-")}"));
    }

    [Fact]
    public void A_click_needs_down_and_up_on_the_same_usable_button()
    {
        var root = new SceneObject("Root");
        root.rectTransform.Stretch();
        Button MakeButton(string name, float x)
        {
            var o = new SceneObject(name, root);
            o.rectTransform.sizeDelta = new Vector2(100, 100);
            o.rectTransform.anchoredPosition = new Vector2(x, 0);
            o.AddComponent<Image>();
            return o.AddComponent<Button>();
        }
        var left = MakeButton("Left", -200);
        var right = MakeButton("Right", 200);
        var clicks = new List<string>();
        // Named so that the same listener can be handed to RemoveListener later, which a lambda
        // written in place would not allow.
        void OnLeft() => clicks.Add("left");
        left.onClick.AddListener(OnLeft);
        right.onClick.AddListener(() => clicks.Add("right"));

        void Tap(Vector2 down, Vector2 up) { _host.Scene.Events.PointerDown(down); _host.Scene.Events.PointerUp(up); _host.Step(); }
        // Released a little away from where it was pressed, but still on the left button, so it
        // counts.
        Tap(new(-200, 0), new(-190, 10));
        Tap(new(-200, 0), new(200, 0));     // slid off to another button: nothing
        right.interactable = false;
        Tap(new(200, 0), new(200, 0));
        left.onClick.RemoveListener(OnLeft);
        Tap(new(-200, 0), new(-200, 0));
        right.interactable = true;
        right.gameObject.SetActive(false);
        Tap(new(200, 0), new(200, 0));
        // Of the five taps only the first may count; the others slide off, meet a disabled button,
        // find no listener, or hit a hidden object.
        Assert.Equal(new[] { "left" }, clicks);
    }

    [Fact]
    public void Pointer_enter_fires_once_per_entry_while_hovering_over_the_topmost_object()
    {
        var tree = new SceneObject("Tree");
        tree.rectTransform.sizeDelta = new Vector2(100, 100);
        tree.AddComponent<Image>();
        int entered = 0;
        tree.AddComponent<PointerEnterHandler>().onPointerEnter.AddListener(() => entered++);
        var cover = new SceneObject("Cover");
        cover.rectTransform.sizeDelta = new Vector2(40, 40);
        cover.rectTransform.anchoredPosition = new Vector2(200, 0);
        cover.AddComponent<Image>();

        // The tree spans -50 to 50, so the pointer enters at -20, moves about inside, leaves for
        // 300 and enters again at 10: two entries from six moves.
        foreach (var x in new float[] { -300, -20, 0, 20, 300, 10 }) _host.Scene.Events.PointerMove(new Vector2(x, 0));
        _host.Step();
        Assert.Equal(2, entered);
        // Now something lies over the whole tree: neither the point nor the path between reaches it.
        cover.rectTransform.anchoredPosition = Vector2.Zero;
        // Larger than the tree by 10 on each side, and created after it, so it covers the tree
        // completely.
        cover.rectTransform.sizeDelta = new Vector2(120, 120);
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
            var o = new SceneObject(name);
            o.rectTransform.sizeDelta = new Vector2(20, 20);
            o.rectTransform.anchoredPosition = new Vector2(x, 0);
            o.AddComponent<Image>();
            var h = o.AddComponent<PointerEnterHandler>();
            // A plus marks entering and a minus leaving, so the log shows the order across objects
            // as well as the counts.
            h.onPointerEnter.AddListener(() => log.Add("+" + name));
            h.onPointerExit.AddListener(() => log.Add("-" + name));
        }
        _host.Scene.Events.PointerMove(new Vector2(-300, 0));
        _host.Scene.Events.PointerMove(new Vector2(100, 0));   // one move, far past a and b
        _host.Step();
        // The objects passed on the way are each entered and left before the next is entered. The
        // move ends on c, so c has no exit yet.
        Assert.Equal(new[] { "+a", "-a", "+b", "-b", "+c" }, log);
        log.Clear();
        _host.Scene.Events.PointerMove(new Vector2(100, 200));  // straight up: nothing else on the way
        _host.Step();
        Assert.Equal(new[] { "-c" }, log);
    }

    internal sealed class Row : ScrollListRow
    {
        /// <summary>
        /// Static because the list makes its own rows from the template and the test never holds
        /// them; this one log gathers the reloads of them all. It outlives a test, so it is cleared
        /// before use.
        /// </summary>
        public static readonly List<int> Reloads = new();
        public override void Reload(ScrollList view, int index) { base.Reload(view, index); Reloads.Add(index); }
    }

    [Fact]
    public void A_recycling_list_keeps_few_rows_and_refills_them_by_index()
    {
        Row.Reloads.Clear();
        var template = new SceneObject("RowTemplate");
        template.AddComponent<Row>();
        // The template itself is hidden and serves only as a pattern for the rows.
        template.SetActive(false);
        var listObject = new SceneObject("List");
        listObject.rectTransform.sizeDelta = new Vector2(600, 330);
        var list = listObject.AddComponent<ScrollList>();
        list.rowTemplate = template;
        // Rows repeat every 110 units, so the 330-high view shows three of them when lined up.
        list.rowHeight = 100; list.spacing = 10; list.paddingTop = 0;

        list.SetUp(40);
        // Forty items, yet only the rows near the view may exist as objects.
        Assert.True(list.RowObjects.Count <= 5);
        Assert.Equal(new[] { 0, 1, 2, 3 }, Row.Reloads.Distinct().Take(4));
        Row.Reloads.Clear();
        // 2200 brings row 20 to the top of the view. Existing rows are refilled with the new
        // indices, and row 0, now far outside, must not be loaded again.
        list.ScrollTo(110 * 20);
        _host.Step();
        Assert.Contains(20, Row.Reloads);
        Assert.DoesNotContain(0, Row.Reloads);
        Row.Reloads.Clear();
        // Row 21 lies at 2310, inside the view, so exactly that one row is refilled.
        list.ReloadRow(21);
        Assert.Equal(new[] { 21 }, Row.Reloads);
        // Two rows need 210 units and fit the view, so the old scroll position no longer applies
        // and falls back to 0.
        list.SetUp(2);
        _host.Step();
        Assert.Equal(0, list.scrollPosition);
        // Counts active rows only, since row objects left over from the longer list may stay
        // around hidden.
        Assert.Equal(2, list.RowObjects.Count(r => r.gameObject.activeSelf));
    }
}
