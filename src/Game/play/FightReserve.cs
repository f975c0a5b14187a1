using System.Runtime.CompilerServices;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// Makes the engine's pools as large as a full floor keeps busy at once, while the play scene
/// loads, so that the first crowd of a fight does not grow them: timed routines, delayed calls,
/// contacts and tweens for the deepest floors' cap of slimes. It sits on the last object the
/// scene builds, so it wakes after everything before it was switched on, when the systems the
/// scene uses are there and a tween system made here takes its usual place after them.
/// </summary>
public class FightReserve : Behaviour
{
    // At once on floor 951 (30 slimes, both heroes fighting, 600 s): about 100 routines, 100
    // contacts, 12 tweens and 3 delayed calls; when a floor is won every slime is swept off
    // twice in one frame (a fade and a lift each time, and a hop), and a stopped tween's record
    // is free again only after the frame's tweens ran. Per slime with room to spare, plus the
    // heroes' and the HUD's own.
    public const int Routines_Per_Slime = 4, Contacts_Per_Slime = 4, Tweens_Per_Slime = 5, Hops_Per_Slime = 2;
    public const int Routines_Besides = 32, Contacts_Besides = 16, Tweens_Besides = 16, Delayed_Calls = 16;

    protected override void Awake()
    {
        int slimes = Ground.Max_Slime(Ground.Last_Floor);
        World.Current?.Routines.Reserve(Routines_Per_Slime * slimes + Routines_Besides);
        Physics2D.ReserveContacts(Contacts_Per_Slime * slimes + Contacts_Besides);
        Tween.Reserve(Tweens_Per_Slime * slimes + Tweens_Besides);
        Delayed.Reserve(Delayed_Calls);
        Enemy.Reserve_Jumps(Hops_Per_Slime * slimes);
        // The heroes' effects keep their tween arguments in static fields, first touched by the
        // first mana ball of a fight.
        RuntimeHelpers.RunClassConstructor(typeof(HeroFx).TypeHandle);
        // Its work is done: the scene plays as if it had never been there.
        Destroy(gameObject);
    }
}
