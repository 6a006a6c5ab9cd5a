/*
 * Checks that copying a template gives an independent object tree. References to objects or
 * components inside the template must point to their counterparts in the copy, references to
 * anything outside must stay as they are, and lists must be duplicated. The tests build a
 * template, wire components to its children, call Engine.Copy and compare the two sides by
 * identity. Private component classes supply the kinds of fields to redirect, including fields
 * declared in a base class.
 */
using System.Numerics;
using RampRush.Engine.Ui;

namespace RampRush.Engine.Tests.Core;

public sealed class TemplateTests
{
    /// <summary>
    /// Holds one field for each kind of reference: a child, an outside object, a list, itself,
    /// another component, and a plain value.
    /// </summary>
    private sealed class Rig : Component
    {
        public SceneObject? Pivot;
        public SceneObject? Outside;
        public List<SceneObject> Viewpoints = [];
        public Rig? Self;
        public Marker? Marker;
        public float Speed = 3f;
        public int CreatedCount;

        protected override void OnCreated()
        {
            CreatedCount++;
            // Created runs after references are redirected, so the copy sees its own children.
            Assert.Same(Object, Pivot!.Parent);
        }
    }

    private sealed class Marker : Component
    {
    }

    // References declared up the class chain, public and private, must follow the copy like the derived ones.
    private abstract class RigBase : Component
    {
        public SceneObject? BasePivot;
        /// <summary>
        /// Private on purpose: in .NET, Type.GetFields on a derived type leaves out private fields
        /// of its bases, so a copy that works by reflection has to visit each class in the chain.
        /// </summary>
        private Marker? _baseMarker;
        protected List<SceneObject> BaseViews = [];

        public Marker? BaseMarker
        {
            get => _baseMarker;
            set => _baseMarker = value;
        }

        public IReadOnlyList<SceneObject> Views => BaseViews;

        public void SetViews(List<SceneObject> views) => BaseViews = views;
    }

    private sealed class DerivedRig : RigBase
    {
        public SceneObject? OwnPivot;
    }

    [Fact]
    public void A_copy_redirects_inside_references_keeps_outside_ones_and_is_independent()
    {
        using var t = new TestEngine();
        var outside = t.Create("world");
        var template = t.Engine.CreateTemplate("car");
        var pivot = template.CreateChild("RotationCamera");
        var cams = template.CreateChild("CamPos");
        var views = new List<SceneObject> { cams.CreateChild("a"), cams.CreateChild("b") };
        var marker = pivot.Add<Marker>();
        var rig = template.Add(new Rig { Pivot = pivot, Outside = outside, Viewpoints = views, Marker = marker });
        // Set after Add because the object initialiser cannot refer to the rig being built.
        rig.Self = rig;

        var pos = new Vector3(10, 2, -5);
        var rot = MathUtil.FromEulerDegrees(0, 90, 0);
        var copy = t.Engine.Copy(template, pos, rot);
        var copyRig = copy.Need<Rig>();

        // Creating and copying leave the template dormant; only the copy gets its created call.
        Assert.Equal(0, rig.CreatedCount);
        Assert.Equal(1, copyRig.CreatedCount);
        Assert.NotSame(rig, copyRig);
        Assert.Same(copy.Find("RotationCamera"), copyRig.Pivot);
        Assert.Same(copy.Find("CamPos/b"), copyRig.Viewpoints[1]);
        // The list itself must be new as well as its items; otherwise the Clear below would empty
        // the template's list.
        Assert.NotSame(views, copyRig.Viewpoints);
        Assert.Same(copyRig, copyRig.Self);
        Assert.Same(copy.Find("RotationCamera")!.Get<Marker>(), copyRig.Marker);
        // The world object is not below the template, so there is no counterpart to redirect to
        // and the reference is kept.
        Assert.Same(outside, copyRig.Outside);
        Assert.Equal(3f, copyRig.Speed);
        Assert.True(Vector3.Distance(pos, copy.Position) < 1e-5f);
        // A yaw of 90 degrees turns forward from +Z to +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, copy.Forward) < 1e-5f);

        copyRig.Speed = 9f;
        copyRig.Viewpoints.Clear();
        Assert.Equal(3f, rig.Speed);
        Assert.Equal(2, rig.Viewpoints.Count);
        Assert.Contains(copy, t.Scene.Roots);
        // A second copy still finds both camera children, so neither the first copy nor the
        // changes made to it used up the template.
        Assert.Equal(2, t.Engine.Copy(template, Vector3.Zero, Quaternion.Identity).Find("CamPos")!.ChildCount);
    }

    [Fact]
    public void References_declared_in_a_base_class_point_into_the_copy()
    {
        using var t = new TestEngine();
        var template = t.Engine.CreateTemplate("car");
        var pivot = template.CreateChild("RotationCamera");
        var marker = pivot.Add<Marker>();
        // The same pivot goes into a base field and a derived field, so a copy that handles only
        // one class level fails on one of them.
        var rig = template.Add(new DerivedRig { BasePivot = pivot, OwnPivot = pivot, BaseMarker = marker });
        rig.SetViews([pivot]);

        var copy = t.Engine.Copy(template, Vector3.Zero, Quaternion.Identity);
        var copyRig = copy.Need<DerivedRig>();
        var copyPivot = copy.Find("RotationCamera");

        Assert.NotNull(copyPivot);
        Assert.Same(copyPivot, copyRig.OwnPivot);
        Assert.Same(copyPivot, copyRig.BasePivot);
        Assert.Same(copyPivot!.Get<Marker>(), copyRig.BaseMarker);
        Assert.Same(copyPivot, Assert.Single(copyRig.Views));
        // The template's own reference must not be redirected along with the copy's.
        Assert.Same(pivot, rig.BasePivot);
    }

    [Fact]
    public void Inactive_children_of_a_template_stay_inactive_in_the_copy()
    {
        using var t = new TestEngine();
        var template = t.Engine.CreateTemplate("car");
        var flame = template.CreateChild("AfterBurner");
        flame.Active = false;
        var copy = t.Engine.Copy(template, Vector3.Zero, Quaternion.Identity);
        // The copy's root is live although the template is not, while the child's own inactive
        // flag is carried over.
        Assert.True(copy.ActiveInTree);
        Assert.False(copy.Find("AfterBurner")!.ActiveInTree);
        Assert.False(flame.ActiveInTree);
    }

    [Fact]
    public void Copies_get_listeners_and_text_layout_of_their_own_even_before_they_first_run()
    {
        using var t = new TestEngine();
        var template = t.Engine.CreateTemplate("Entry");
        template.MakeRect().Size = new Vector2(300, 40);
        var templateButton = template.Add<UiButton>();
        template.Add<UiLabel>();
        // A closed page: its entries are copied but not created until it opens.
        var page = t.Create("Page", active: false);
        var clicks = new List<string>();
        var copies = new List<SceneObject>();
        foreach (var name in new[] { "first", "second" })
        {
            var copy = t.Engine.Copy(template, Vector3.Zero, Quaternion.Identity, page);
            // The listener is added while the page is closed, before the button's created hook has
            // run, so the button needs its own listener list from the moment it is copied.
            copy.Need<UiButton>().Clicked.Add(() => clicks.Add(name));
            copy.Need<UiLabel>().Text = name + " entry, a longer line";
            copies.Add(copy);
        }
        // A list shared with the template would hold both listeners by now.
        Assert.Equal(0, templateButton.Clicked.Count);
        page.Active = true;
        t.Host.Step();
        copies[1].Need<UiButton>().Click();
        Assert.Equal(["second"], clicks);
        // Each label keeps its own lines; with one shared list the first would read the second's.
        var first = copies[0].Need<UiLabel>();
        var second = copies[1].Need<UiLabel>();
        // Both layouts are built before either is checked, so that shared storage would already
        // have been overwritten. The texts are 26 and 27 characters long, which makes a mix-up
        // visible, and each fits on one line.
        _ = first.Lines;
        _ = second.Lines;
        Assert.Equal(first.Text.Length, first.Lines[0].Length);
        Assert.Equal(second.Text.Length, second.Lines[0].Length);
    }
}
