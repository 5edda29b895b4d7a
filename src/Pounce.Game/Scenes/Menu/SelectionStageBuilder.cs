/*
 * Builds the place where lions are shown for selection: a pedestal, a ring of scenery, a
 * switched-off camera and one hidden holder per catalogue lion. It needs m.mainCamera, so the
 * savanna must be built first. The returned catalogue carries the holders on to
 * LionSelectionBuilder.
 */
using Pounce.Game.Art;
using Pounce.Game.Art.Creatures;
using Pounce.Game.Art.Props;
using Pounce.Game.Art.World;
using Pounce.Game.Content;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Services;
using Pounce.Game.Platform.Tween;
using static Pounce.Game.UI.MenuUi;

namespace Pounce.Game.Scenes.Menu;

/// <summary>The lion-selection stage away from the savanna: the pedestal, its camera and one holder per lion.</summary>
internal static class SelectionStageBuilder
{
    /// <summary>Builds the stage and gives the lions' catalogue, each lion's holder filled in.</summary>
    public static LionContent.Catalog Build(MenuScreens m)
    {
        m.stage = new GameObject("SelectionStage");
        m.stage.transform.position = MenuScene.StagePosition;
        var pedestal = new GameObject("Pedestal");
        pedestal.transform.SetParent(m.stage.transform, false);
        pedestal.transform.localScale = new Vector3(1.3f, 1f, 1.3f);
        pedestal.AddComponent<MeshFilter>().sharedMesh = PropArt.PedestalMesh;
        pedestal.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;
        for (int i = 0; i < 8; i++)
        {
            var rock = new GameObject("StageRock");
            rock.transform.SetParent(m.stage.transform, false);
            // Eight steps of 45 degrees, turned by 0.3 radians, on an ellipse centred 10 units
            // behind the pedestal. For i = 0 that gives about x = 12.4, z = 11.5; z stays between
            // 5 and 15, so nothing stands between camera and pedestal.
            float a = i * MathF.Tau / 8f + 0.3f;
            rock.transform.localPosition = new Vector3(MathF.Cos(a) * 13f, 0, 10f + MathF.Sin(a) * 5f);
            rock.transform.localScale = new Vector3(0.8f + i % 3 * 0.3f);
            // Odd steps are trees, although they carry the name StageRock too.
            rock.AddComponent<MeshFilter>().sharedMesh = i % 2 == 0 ? FoliageArt.Rock(0, i % 3) : FoliageArt.Broadleaf(i % 3);
            rock.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;
        }

        var camGo = new GameObject("SelectionCamera") { tag = "MainCamera" };
        camGo.transform.position = MenuScene.StagePosition + new Vector3(1.6f, 2.6f, -5.6f);
        // Camera and target share the 1.6 offset in x, so the view runs straight along z and the
        // pedestal sits to one side of the centre.
        camGo.transform.LookAt(MenuScene.StagePosition + new Vector3(1.6f, 1.8f, 0f));
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.Skybox;
        cam.fieldOfView = 50f;
        camGo.AddComponent<Skybox>().material = m.mainCamera.GetComponent<Skybox>().material;
        m.selectionCamera = camGo;
        m.selectionCamera.SetActive(false);

        var catalog = LionContent.Load();
        // Catalogue errors are logged and reported but do not stop the build; the lions that are
        // in the list still get holders.
        foreach (var e in catalog.errors)
        {
            Debug.LogWarning(e);
            GameAnalytics.NewErrorEvent(GAErrorSeverity.Warning, "Exception at lions of MenuScene " + e);
        }
        for (int i = 0; i < catalog.lions.Count; i++)
        {
            var holder = new GameObject(i + ". " + catalog.lions[i].PlayerName);
            holder.transform.SetParent(m.stage.transform, false);
            holder.transform.localPosition = new Vector3(0, 1.4f, 0);
            holder.transform.localRotation = Quat.Euler(0, 215f, 0);
            holder.AddComponent<Sway>();
            // The catalogue index also picks the model, so the order of the catalogue must match
            // the numbering BuildLion uses.
            CreatureArt.BuildLion(i, holder.transform);
            // The holders stand on the same spot, so they start hidden and only one should be
            // active at a time.
            holder.SetActive(false);
            catalog.lions[i].PlayerObject = holder;
        }
        return catalog;
    }
}
