/*
 * Checks how PickGrid.CollectCategories turns a table of variants into ordered categories. Tests
 * build small parts with pick tags, pass them with a predicate saying what the world offers and a
 * list giving the category order, and compare the result as short strings. The order list is both
 * input and output: categories it lacks are appended, so passing the same list to a later call
 * keeps their places. No scene or world is needed.
 */
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Xunit;

namespace Vyrn.Tests.Build;

/// <summary>How the picker's categories are made from the variants' pick tags and what the world offers.</summary>
public sealed class PickCategoriesTests
{
    /// <summary>
    /// Shared by the tests, so that tags, order lists and results refer to the same category
    /// objects.
    /// </summary>
    static readonly PickCategory A = new() { name = "A" }, B = new() { name = "B" }, C = new() { name = "C" };

    static PickTag Tag(PickCategory? category, int priority) => new() { tag = category, priority = priority };

    /// <summary>A part of one variant group with <paramref name="groupTags"/>, whose single variant has <paramref name="ownTags"/>.</summary>
    static VariantRef Variant(string name, PickTag[] groupTags, params PickTag[] ownTags)
    {
        // The entity's name is what Listed and the log check later read back as the part's name.
        var part = new Entity(name).AddComponent<Part>();
        part.variants = [new Variants { tags = groupTags, variants = [new Variant { tags = ownTags }] }];
        // The indices pick the first variant group and the first variant in it, the only ones this
        // part has.
        return new VariantRef(part, 0, 0);
    }

    /// <summary>
    /// Names in list order, with a question mark after those the world does not offer, so one
    /// comparison covers order and offer.
    /// </summary>
    static string[] Listed(CategoryParts c) => c.parts.Select(e => e.variant.part.name + (e.offered ? "" : "?")).ToArray();

    static string Names(IEnumerable<CategoryParts> cs) => string.Join(",", cs.Select(c => c.tag.name));

    public static TheoryData<int, int, string, string> TwoCategoryPriorities => new()
    {
        // The variant's priority in A (group tag) and in B (own tag) against neighbours at priority 1 in both.
        { 0, 0, "Low,Both", "Low,Both" },
        { 2, 0, "Both,Low", "Low,Both" },
        { 0, 2, "Low,Both", "Both,Low" },
        { 1, 1, "Low,Both", "Low,Both" },
        { 5, 5, "Both,Low", "Both,Low" },
    };

    /// <summary>
    /// Higher priority comes first and equal priorities keep table order. With 2 in A against Low's
    /// 1, Both leads there, while 0 in B puts it behind; with 1 and 1 Low stays first because it
    /// was passed first.
    /// </summary>
    [Theory]
    [MemberData(nameof(TwoCategoryPriorities))]
    public void A_variant_tagged_by_its_group_and_by_itself_is_listed_in_both_at_each_priority(int inA, int inB, string expectA, string expectB)
    {
        var low = Variant("Low", [Tag(A, 1), Tag(B, 1)]);
        // One tag comes from the group and the other from the variant itself, so both sources must
        // be read for it to appear twice.
        var both = Variant("Both", [Tag(A, inA)], Tag(B, inB));
        var order = new List<PickCategory>();

        var built = PickGrid.CollectCategories([low, both], _ => true, order);

        Assert.Equal("A,B", Names(built));
        Assert.Equal(expectA, string.Join(",", Listed(built[0])));
        Assert.Equal(expectB, string.Join(",", Listed(built[1])));
    }

    [Fact]
    public void A_category_the_world_hides_entirely_gets_no_button_until_a_rebuild_finds_one_of_its_parts_offered()
    {
        var shown = Variant("Shown", [Tag(A, 0)]);
        // Tagged for B by its group and for A by itself: it gives A an unoffered entry beside an
        // offered one, while B has unoffered entries only.
        var hidden = Variant("Hidden", [Tag(B, 0)], Tag(A, 0));
        var alsoHidden = Variant("AlsoHidden", [Tag(B, 3)]);
        var offered = new HashSet<VariantRef> { shown };
        var order = new List<PickCategory>();

        var first = PickGrid.CollectCategories([shown, hidden, alsoHidden], offered.Contains, order);
        Assert.Equal("A", Names(first));
        // Hidden entries stay in their place in the list, unshown.
        Assert.Equal(["Shown", "Hidden?"], Listed(first[0]));

        // The predicate is this set's own Contains, so adding to the set changes what the next
        // call sees.
        offered.Add(hidden);
        var second = PickGrid.CollectCategories([shown, hidden, alsoHidden], offered.Contains, order);
        Assert.Equal("A,B", Names(second));
        // B now has one offered entry and gets its button. The unoffered one still comes first,
        // because its priority 3 beats 0.
        Assert.Equal(["AlsoHidden?", "Hidden"], Listed(second[1]));
    }

    [Fact]
    public void Categories_missing_from_the_order_follow_it_in_table_order_and_stay_in_it_for_later_builds()
    {
        var variants = new[] { Variant("c", [Tag(C, 0)]), Variant("a", [Tag(A, 0)]), Variant("b", [Tag(B, 0)]) };
        var order = new List<PickCategory> { B };

        Assert.Equal("B,C,A", Names(PickGrid.CollectCategories(variants, _ => true, order)));
        // The caller's own list has been extended, not just the result.
        Assert.Equal("B,C,A", string.Join(",", order.Select(c => c.name)));

        // Met again later, in another order, they keep the places they were given.
        var reversed = variants.Reverse().ToArray();
        // The reversed table meets b, a, c and would give B,A,C from an order holding only B.
        // B,C,A shows that the remembered places win.
        Assert.Equal("B,C,A", Names(PickGrid.CollectCategories(reversed, _ => true, order)));
        // Meeting the categories again must not append them a second time.
        Assert.Equal(3, order.Count);
    }

    [Fact]
    public void A_pick_tag_naming_no_category_is_skipped_with_a_line_naming_the_part_and_the_rest_is_built()
    {
        var broken = Variant("Broken Pack Part", [Tag(null, 0), Tag(A, 2)]);
        var fine = Variant("Fine", [Tag(A, 1)]);
        var lines = new List<string>();
        // A named local function, so the same handler can be taken off again.
        void Collect(LogEntry e) => lines.Add(e.message);
        Log.received += Collect;
        CategoryParts[] built;
        // Log.received is static, so the handler is removed even when the call throws; otherwise
        // later log lines would still reach this list.
        try { built = PickGrid.CollectCategories([broken, fine], _ => true, new List<PickCategory>()); }
        finally { Log.received -= Collect; }

        Assert.Equal("A", Names(built));
        // The broken part's valid tag still counts: its priority 2 puts it ahead of 1.
        Assert.Equal(["Broken Pack Part", "Fine"], Listed(built[0]));
        // Exactly one line may name the part; lines about other things are allowed.
        Assert.Single(lines, l => l.Contains("Broken Pack Part"));
    }

    [Fact]
    public void A_variant_without_pick_tags_and_the_part_without_a_variant_are_listed_nowhere()
    {
        var untagged = Variant("Untagged", []);
        // Indices of -1 mean the part itself with no variant, so there is no group or variant to
        // look tags up in.
        var plain = new VariantRef(new Entity("Plain").AddComponent<Part>(), -1, -1);

        Assert.Empty(PickGrid.CollectCategories([untagged, plain], _ => true, new List<PickCategory>()));
    }
}
