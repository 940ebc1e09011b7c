using Platform.Core;
using Platform.Physics;

namespace BrawlRing;

/// <summary>
/// On a fighter's punching hand: turns the hand's contacts into punches and pushes. Each contact is decided alone,
/// from the tags and flags at that moment; the puncher grows after every punch it reports.
/// </summary>
public sealed class HandCollider : Component, ICollisionReceiver
{
    public void OnCollisionEnter(Collision collision)
    {
        // Most of the hand's contacts are the floor and props: the owner is looked up only for a fighter.
        var other = collision.Collider;
        if (other.CompareTag("Enemy"))
        {
            var target = other.SceneObject.GetComponent<Enemy>();
            if (target == null || target.killed || target.pushing) return;
            var p = GetComponentInParent<Player>();
            var e = GetComponentInParent<Enemy>();
            if (p != null && p.inputControl.rotating)
            {
                // The user's spin: the direction carries the speed of the contact.
                p.OnPunchComplete(target, -collision.RelativeVelocity);
                p.character.UpdateSize(1f, true);
            }
            if (e != null)
            {
                e.OnPunchComplete(target, -collision.GetContact(0).Normal);
                e.character.UpdateSize(1f, true);
            }
        }
        else if (other.CompareTag("Player"))
        {
            var user = other.SceneObject.GetComponent<Player>();
            if (user == null) return;
            var e = GetComponentInParent<Enemy>();
            var n = collision.GetContact(0).Normal;
            if (!user.killed && e != null && !e.killed && (e.IsInRangeToHit(user.SceneObject) || e.punching))
            {
                e.OnPunchComplete(user, -n);
                e.character.UpdateSize(1f, true);
            }
            else
            {
                user.Push(-n);
            }
        }
    }
}
