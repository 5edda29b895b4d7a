using Pounce.Game.World.Chases;
using Pounce.Game.World.Props;
using Pounce.Game.World.Triggers;

namespace Pounce.Game.Bot;

public sealed partial class BotPlayer
{
    sealed partial class Mission
    {
        /// <summary>The lion is in harness with the sledge behind it.</summary>
        bool Towing => towed != null ? towed.isActiveAndEnabled : (towed = TowedSledge()) != null && towed.isActiveAndEnabled;
        TowedTrailer towed;

        TowedTrailer TowedSledge()
        {
            var rig = parts.lion.GetComponent<TriggerObject>()?.backHardel;
            return rig != null ? rig.GetComponent<TowedTrailer>() : null;
        }

        /// <summary>
        /// Tows the sledge to the station as a careful driver does: never at a sprint, slowly through the
        /// bends, and round every rock and log in the road with room for the sledge cutting in behind.
        /// </summary>
        void Haul(Vector3 at, float dt)
        {
            if (pilot.keepClear.Count == 0)
            {
                foreach (var block in GameObject.FindGameObjectsWithTag(MissionProps.CrashTag))
                {
                    var box = block.GetComponent<BoxCollider>();
                    if (box == null || !box.isTrigger) continue;
                    // The block's reach round its middle, the sledge's half-width and a margin for the cut-in.
                    var size = box.size;
                    float reach = 0.5f * MathF.Sqrt(size.X * size.X + size.Z * size.Z);
                    pilot.keepClear.Add((block.transform.position, reach + Pounce.Game.Art.Props.HaulArt.DeckWidth * 0.5f + 2.2f));
                }
                pilot.careful = true;
                pilot.trailing = MissionProps.BarLength + Pounce.Game.Art.Props.HaulArt.DeckLength * 0.5f;
                pilot.Reset();
            }
            pilot.Toward(at, 0.4f, false, dt);
        }
    }
}
