/*
 * Builds two synthetic game loads for timing: a per-frame tick list under churn, and a large scene
 * of props. Each builder registers a scene under a name together with a lambda that assembles its
 * detached objects, then starts that scene through a FrameHost and returns host and runtime,
 * leaving the runtime for the caller to dispose. Ticker and Churner join the GameManager's tick
 * list when enabled and leave it when disabled, which is why both scenes include a GameManager.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Bench;

/// <summary>Scenes and components built in code for the measurements.</summary>
public static class BenchScenes
{
    /// <summary>A ticking component on the game manager's per-frame list, with its delegate cached.</summary>
    public sealed class Ticker : Component, IUpdateOptimizer
    {
        /// <summary>
        /// Filled on the first read of Tick and reused afterwards, so repeated adds and removes
        /// pass one delegate and allocate no new ones here.
        /// </summary>
        private Action? _tick;
        public int Count;
        public Action Tick => _tick ??= TickUpdate;
        public void AddUpdate() => GameManager.AddTick(Tick);
        public void RemoveUpdate() => GameManager.RemoveTick(Tick);
        public void TickUpdate() => Count++;
        protected internal override void OnEnabled() => AddUpdate();
        protected internal override void OnDisabled() => RemoveUpdate();
    }

    /// <summary>Leaves and rejoins the tick list from inside its own tick every few frames.</summary>
    public sealed class Churner : Component, IUpdateOptimizer
    {
        private Action? _tick;
        /// <summary>
        /// Stays null unless the scene builder sets it, and the Churner then only counts its
        /// frames.
        /// </summary>
        public Ticker? Partner;
        public int Frame;
        public Action Tick => _tick ??= TickUpdate;
        public void AddUpdate() => GameManager.AddTick(Tick);
        public void RemoveUpdate() => GameManager.RemoveTick(Tick);
        public void TickUpdate()
        {
            // The count goes up before the test, so with a partner set the churn falls on ticks 3,
            // 6, 9 and so on.
            if (++Frame % 3 != 0 || Partner is null) return;
            // The partner's entry is the one taken out and put back, while this component's own
            // stays, so the list changes during a tick callback.
            Partner.RemoveUpdate();
            Partner.AddUpdate();
        }
        protected internal override void OnEnabled() => AddUpdate();
        protected internal override void OnDisabled() => RemoveUpdate();
    }

    public static (Runtime runtime, FrameHost host) TickScene(int tickers, int churners)
    {
        var runtime = new Runtime(new RuntimeOptions { Log = new DebugLog(console: false) });
        runtime.Scenes.Registry.Register("Ticks", rt =>
        {
            var root = SceneObjectFactory.CreateDetached(rt, "Managers");
            SceneObjectFactory.AddDetached(root, new GameManager());
            var holder = SceneObjectFactory.CreateDetached(rt, "Tickers");
            SceneObjectFactory.AttachDetached(root, holder);
            var list = new List<Ticker>();
            for (int i = 0; i < tickers; i++)
            {
                var t = new Ticker();
                SceneObjectFactory.AddDetached(holder, t);
                list.Add(t);
            }
            // Steps of seven spread the partners out: with 10 tickers, churners 0 to 3 get tickers
            // 0, 7, 4 and 1. At least one ticker is needed when there are churners, since the
            // remainder divides by the list's count.
            for (int i = 0; i < churners; i++)
                SceneObjectFactory.AddDetached(holder, new Churner { Partner = list[i * 7 % list.Count] });
            return [root];
        });
        var host = new FrameHost(runtime);
        host.Start("Ticks");
        return (runtime, host);
    }

    /// <summary>A thousand objects, each with a spinning prop and a renderer, as a headless frame load.</summary>
    public static (Runtime runtime, FrameHost host) ThousandObjects()
    {
        var runtime = new Runtime(new RuntimeOptions { Log = new DebugLog(console: false) });
        // Mesh and material are made once, outside the lambda, and shared by all the renderers.
        var mesh = Primitives.Box();
        var material = new Material(new Color(0.8f, 0.5f, 0.3f));
        runtime.Scenes.Registry.Register("Thousand", rt =>
        {
            var roots = new List<SceneObject>();
            var gm = SceneObjectFactory.CreateDetached(rt, "Managers");
            SceneObjectFactory.AddDetached(gm, new GameManager());
            SceneObjectFactory.AddDetached(gm, new SaveManager());
            roots.Add(gm);
            for (int i = 0; i < 1000; i++)
            {
                var o = SceneObjectFactory.CreateDetached(rt, "Prop" + i);
                // Integer division gives the row, making a grid of 40 by 25: prop 85 lands at x 5,
                // z 2.
                o.Transform.LocalPosition = new Vector3(i % 40, 0, i / 40);
                SceneObjectFactory.AddDetached(o, new Fan { speed = 30 + i % 50, y = true });
                SceneObjectFactory.AddDetached(o, new MeshRenderer { Mesh = mesh, Material = material });
                // Every fourth prop, 250 in all, also puts an entry on the tick list.
                if (i % 4 == 0) SceneObjectFactory.AddDetached(o, new Ticker());
                roots.Add(o);
            }
            return roots;
        });
        var host = new FrameHost(runtime);
        host.Start("Thousand");
        return (runtime, host);
    }
}
