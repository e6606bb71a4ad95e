// A toy-town street built in code from a given number of primitives (road, kerbs, lane stripes, houses
// with roofs and lit windows, trees, lamps, coins, barriers, ramps, a bus), with sky, distant city, a
// runner with a blob shadow, sparkles and letters over the track. Used for renderer screenshots and
// for the frame-time benchmark; it needs no content files.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;

namespace Pindara.Engine.Raylib.Samples;

/// <summary>
/// Builds a fixed test scene in one call: lighting, sky, camera and bend first, then a runner, then
/// street segments laid along z until the shape budget runs out. The local function Add makes the
/// counted shapes; it lowers the shared budget and lists each shape in the returned Scene. Shadow,
/// sparkles, letters, sky and city are not counted. RenderBenchSession draws from that list and
/// camera, and finds the segments again by name to scroll them.
/// </summary>
public static class RenderSample
{
    /// <summary>
    /// World units from the camera. On the linear ramp in WorldShaders, a point 100 units away gets
    /// (130 - 100) / 60 = 0.5, an even mix of its own colour and the fog's.
    /// </summary>
    public const float FogStart = 70f, FogEnd = 130f;
    public static readonly BendValues SampleBend = new(0.9f, 0.7f, 10f, 15f);

    /// <summary>What the sample built.</summary>
    public sealed class Scene
    {
        // Build sets every one before it returns the scene.
        public Camera camera = null!;
        /// <summary>
        /// Set even when Build is called with bend false; its object is then inactive.
        /// </summary>
        public HorizonBend bend = null!;
        public SceneLighting lighting = null!;
        public ParticleEmitter sparkles = null!;
        /// <summary>
        /// Kept in creation order, runner first. RenderBenchSession copies it index by index into
        /// its own arrays.
        /// </summary>
        public readonly List<Shape> shapes = new();
    }

    /// <summary>Builds the street with exactly <paramref name="primitives"/> shapes.</summary>
    public static Scene Build(World world, int primitives = 3000, bool fog = true, bool bend = true)
    {
        var scene = new Scene();
        // The fixed seed makes equal arguments give the same street. Each draw feeds the next, so
        // adding, removing or reordering a rnd call changes everything built after it.
        var rnd = new Random(1234);

        // Made outside the world and added only once its fields are set, so it enters with the fog
        // values in place.
        var lightingObj = new SceneObject("Lighting");
        var lighting = lightingObj.AddBehaviour<SceneLighting>();
        lighting.ambientLight = Color.Parse("#8A92A6");
        lighting.fog = fog;
        lighting.fogColor = Color.Parse("#CFE3F5");
        lighting.fogStartDistance = FogStart;
        lighting.fogEndDistance = FogEnd;
        world.Add(lightingObj);
        scene.lighting = lighting;

        var skyObj = world.CreateObject("Sky");
        var sky = skyObj.AddBehaviour<Sky>();
        // Same colour as the fog, so meshes that fade out at a distance melt into the horizon.
        // DirectFrame clears to it too (207, 227, 245).
        sky.horizonColor = Color.Parse("#CFE3F5");
        sky.rotation = 20f;
        var city = world.CreateObject("City").AddBehaviour<CityBackdrop>();
        city.heightRange = new Vector2(18f, 60f);

        var sun = world.CreateObject("Sun");
        sun.transform.localEulerAngles = new Vector3(50, -30, 0);
        sun.AddBehaviour<DirectionalLight>().intensity = 0.9f;

        var camObj = world.CreateObject("Main Camera");
        camObj.tag = "MainCamera";
        camObj.transform.position = new Vector3(0, 9, -14);
        camObj.transform.localEulerAngles = new Vector3(17, 0, 0);
        scene.camera = camObj.AddBehaviour<Camera>();
        scene.camera.farClipPlane = 900f;

        var bendObj = world.CreateObject("CurvedWorld");
        scene.bend = bendObj.AddBehaviour<HorizonBend>();
        scene.bend.horizontalBend = SampleBend.horizontalBend;
        scene.bend.verticalBend = SampleBend.verticalBend;
        scene.bend.horizontalBias = SampleBend.horizontalBias;
        scene.bend.verticalBias = SampleBend.verticalBias;
        // Bending is switched by the object's active state; the values above stay set either way.
        bendObj.SetActive(bend);

        // Shared by every Add call below. Zero or less gives no shapes and no segments, but the
        // other objects are still built.
        int left = primitives;
        Shape? Add(Transform parent, string name, ShapeKind kind, Vector3 pos, Vector3 scale, string hex, Vector3 euler = default, bool emissive = false)
        {
            // This check makes the count exact: once the budget is spent, the remaining calls of a
            // half-built segment do nothing, so the last segment may be incomplete.
            if (left <= 0) return null;
            left--;
            var o = world.CreateObject(name, parent);
            o.transform.localPosition = pos;
            o.transform.localScale = scale;
            if (euler != default) o.transform.localEulerAngles = euler;
            var s = o.AddBehaviour<Shape>();
            s.kind = kind;
            s.color = Color.Parse(hex);
            s.emissive = emissive;
            scene.shapes.Add(s);
            return s;
        }

        // The runner in the middle lane, with its shadow.
        var hero = world.CreateObject("Hero");
        hero.transform.position = new Vector3(0, 0, 0);
        // The runner's seven shapes come out of the budget first, leaving 2993 of 3000 for the
        // street.
        Add(hero.transform, "Body", ShapeKind.Box, new Vector3(0, 1.5f, 0), new Vector3(0.9f, 1.1f, 0.5f), "#E9573F");
        Add(hero.transform, "Head", ShapeKind.Sphere, new Vector3(0, 2.45f, 0), new Vector3(0.7f, 0.7f, 0.7f), "#F5C6A5");
        Add(hero.transform, "Hair", ShapeKind.Box, new Vector3(0, 2.72f, -0.05f), new Vector3(0.72f, 0.25f, 0.62f), "#5D4037");
        Add(hero.transform, "LegL", ShapeKind.Box, new Vector3(-0.25f, 0.5f, 0), new Vector3(0.3f, 0.9f, 0.35f), "#434A54", new Vector3(15, 0, 0));
        Add(hero.transform, "LegR", ShapeKind.Box, new Vector3(0.25f, 0.5f, 0), new Vector3(0.3f, 0.9f, 0.35f), "#434A54", new Vector3(-20, 0, 0));
        Add(hero.transform, "ArmL", ShapeKind.Box, new Vector3(-0.6f, 1.55f, 0), new Vector3(0.25f, 0.9f, 0.3f), "#E9573F", new Vector3(-25, 0, 0));
        Add(hero.transform, "ArmR", ShapeKind.Box, new Vector3(0.6f, 1.55f, 0), new Vector3(0.25f, 0.9f, 0.3f), "#E9573F", new Vector3(30, 0, 0));
        var shadowObj = world.CreateObject("Shadow");
        shadowObj.transform.position = new Vector3(0, 0.1f, 0);
        shadowObj.AddBehaviour<BlobShadow>();

        var fxObj = world.CreateObject("Sparkles");
        fxObj.transform.position = new Vector3(0, 1.6f, 3f);
        var fx = fxObj.AddBehaviour<ParticleEmitter>();
        fx.loop = true;
        fx.duration = 1f;
        fx.emissionRate = 40;
        fx.maxParticles = 80;
        fx.startColor = Color.Parse("#FFE680");
        fx.endColor = Color.Parse("#FF9F2000");
        fx.startSize = new Vector2(0.15f, 0.35f);
        fx.endSizeFactor = 0.2f;
        fx.startSpeed = new Vector2(1.5f, 3f);
        fx.gravity = 3f;
        fx.Play();
        scene.sparkles = fx;

        var letters = world.CreateObject("Letters");
        letters.transform.position = new Vector3(5, 2.5f, 22);
        var text = letters.AddBehaviour<BillboardText>();
        text.text = "RUN";
        text.size = 2.2f;
        text.color = Color.Parse("#FFCE54");

        // The street, one 20-unit segment at a time, until the primitives are used up.
        string[] houseColours = { "#F6BB42", "#8CC152", "#4FC1E9", "#ED5565", "#AC92EC", "#FFFFFF", "#E8CE4D", "#48CFAD" };
        string[] roofColours = { "#D9534F", "#656D78", "#8E5A3C", "#4A89DC" };
        // The budget is tested only between segments. A full segment uses 43 to 72 shapes,
        // depending on house heights and obstacles.
        for (int seg = 0; left > 0; seg++)
        {
            // RenderBenchSession picks out its scrolling roots by the prefix "Segment", so keep
            // the name and leave these without a parent.
            var root = world.CreateObject("Segment" + seg);
            var t = root.transform;
            // Segment 2 starts at the runner's z of 0. PindaraFrame repeats the 20 and the -40
            // when it scrolls, so change them together.
            t.position = new Vector3(0, 0, seg * 20f - 40f);
            // Lowered by 0.02 so that it does not share a plane with the road and flicker through
            // it.
            Add(t, "Grass", ShapeKind.Plane, new Vector3(0, -0.02f, 10), new Vector3(90, 1, 20), seg % 2 == 0 ? "#8CC152" : "#86BA4D");
            Add(t, "Road", ShapeKind.Plane, new Vector3(0, 0f, 10), new Vector3(16, 1, 20), "#5D6470");
            for (int side = -1; side <= 1; side += 2)
                Add(t, "Kerb", ShapeKind.Box, new Vector3(side * 8.2f, 0.15f, 10), new Vector3(0.5f, 0.3f, 20), "#E6E9ED");
            // Dividers at -2.5 and 2.5 leave lanes centred on -5, 0 and 5, hence the lane * 5
            // further down. Stripes repeat every 4 units, which divides 20, so the pattern runs on
            // across segments.
            for (int divider = -1; divider <= 1; divider += 2)
                for (int k = 0; k < 5; k++)
                    Add(t, "Stripe", ShapeKind.Box, new Vector3(divider * 2.5f, 0.03f, k * 4 + 1.5f), new Vector3(0.25f, 0.04f, 2f), "#F5F7FA");
            for (int side = -1; side <= 1; side += 2)
            {
                for (int h = 0; h < 2; h++)
                {
                    float x = side * (15 + rnd.Next(0, 6)), z = h * 10 + 5;
                    float w = 6 + rnd.Next(0, 4), height = 5 + rnd.Next(0, 10), d = 6 + rnd.Next(0, 3);
                    string col = houseColours[rnd.Next(houseColours.Length)];
                    Add(t, "House", ShapeKind.Box, new Vector3(x, height / 2, z), new Vector3(w, height, d), col);
                    Add(t, "Roof", ShapeKind.Wedge, new Vector3(x, height + 1, z), new Vector3(w + 0.4f, 2, d + 0.4f), roofColours[rnd.Next(roofColours.Length)], new Vector3(0, side * 90, 0));
                    // Heights run from 5 to 14, giving 1 to 4 floors: 14 / 3 is cut to 4, with
                    // windows centred at 2, 5, 8 and 11. They sit 0.02 outside the wall facing the
                    // road so the wall does not hide them.
                    for (int floor = 0; floor < (int)(height / 3); floor++)
                        for (int win = 0; win < 2; win++)
                            Add(t, "Window", ShapeKind.Quad, new Vector3(x - side * (w / 2 + 0.02f), 2 + floor * 3, z - d / 4 + win * d / 2), new Vector3(1.2f, 1.4f, 1),
                                rnd.Next(0, 3) == 0 ? "#FFF3B0" : "#5D9CEC", new Vector3(0, side * 90, 0), emissive: true);
                }
                Add(t, "Trunk", ShapeKind.Cylinder, new Vector3(side * 10.5f, 1, 3), new Vector3(0.5f, 2, 0.5f), "#8E5A3C");
                Add(t, "Crown", ShapeKind.Sphere, new Vector3(side * 10.5f, 3, 3), new Vector3(2.6f, 2.6f, 2.6f), "#37BC9B");
                Add(t, "Lamp", ShapeKind.Cylinder, new Vector3(side * 8.5f, 2, 13), new Vector3(0.2f, 4, 0.2f), "#656D78");
                Add(t, "Light", ShapeKind.Sphere, new Vector3(side * 8.5f, 4.2f, 13), new Vector3(0.6f, 0.6f, 0.6f), "#FFF8DC", emissive: true);
            }
            // Cycles without using rnd: segments 0, 1, 2 give lanes 0, 1, -1, then repeat.
            int laneCoins = (seg * 7 + 1) % 3 - 1;
            for (int c = 0; c < 5; c++)
                Add(t, "Coin", ShapeKind.Cylinder, new Vector3(laneCoins * 5, 1.2f, 2 + c * 3.5f), new Vector3(1, 0.15f, 1), "#FFCE54", new Vector3(90, 0, 0));
            // Segments 4, 7, 10 and so on; the first ones stay clear around the runner.
            if (seg >= 3 && seg % 3 == 1)
            {
                int lane = rnd.Next(-1, 2);
                Add(t, "Barrier", ShapeKind.Box, new Vector3(lane * 5, 1, 12), new Vector3(3.4f, 1.2f, 0.4f), "#FFFFFF");
                // The barrier's near face is at 12 - 0.2 = 11.8, and this thin box spans 11.77 to
                // 11.79, just in front of it.
                Add(t, "Stripe", ShapeKind.Box, new Vector3(lane * 5, 1, 11.78f), new Vector3(3.42f, 0.4f, 0.02f), "#DA4453");
            }
            if (seg >= 3 && seg % 4 == 2)
            {
                int lane = rnd.Next(-1, 2);
                Add(t, "Bus", ShapeKind.Box, new Vector3(lane * 5, 2.2f, 10), new Vector3(3.4f, 3.6f, 14), "#F6BB42");
                // Slightly wider than the bus but shorter, so the band shows on the sides and
                // stays hidden inside at both ends.
                Add(t, "BusWindows", ShapeKind.Box, new Vector3(lane * 5, 2.8f, 10), new Vector3(3.45f, 1.1f, 12), "#434A54");
                // Spans z -3 to 4, so it begins in the previous segment's stretch and overlaps the
                // bus, whose near end is at 3.
                Add(t, "Ramp", ShapeKind.Wedge, new Vector3(lane * 5, 2.2f, 0.5f), new Vector3(3.4f, 4.4f, 7), "#CCD1D9");
            }
        }
        return scene;
    }
}
