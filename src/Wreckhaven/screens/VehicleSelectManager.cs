/*
 * Fills and runs a panel of vehicle choices. Awake pairs the children of content with the
 * catalogue entries by position and makes this manager their owner. Showing refreshes the items
 * first and then starts the animation. Hiding is done in two steps: HideVehicleSelect starts the
 * animation and sets a flag, and DisableAnim later reads that flag to switch the object off.
 */
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The vehicle panel of the game scene: one item per catalogue entry, opened and closed by its
/// "show" and "hide" animations.</summary>
public sealed class VehicleSelectManager : Behaviour
{
    public const string ShowTrigger = "show";
    public const string HideTrigger = "hide";

    public GameObject? panelVehicleSelect;
    public Transform? content;
    public List<ItemVehicleScript> itemVehicles = new();
    public List<ITEM_VEHICLE> _Vehicle = new();
    public Animator? anim;
    public bool hide;

    protected override void Awake()
    {
        int count = content != null ? content.Children.Count : 0;
        itemVehicles = new List<ItemVehicleScript>(count);
        for (int i = 0; i < count; i++)
        {
            // The index counts children, not accepted items, so a child without the script still
            // uses up its catalogue entry. If child 1 is skipped, child 2 gets _Vehicle[2] but
            // sits at itemVehicles[1].
            var item = content!.Children[i].GameObject.GetComponent<ItemVehicleScript>();
            if (item == null) { Log.Error($"Vehicle item {i} has no ItemVehicleScript."); continue; }
            itemVehicles.Add(item);
            item.owner = this;
            if (i < _Vehicle.Count) item.SetInfo(_Vehicle[i]);
            else Log.Error($"The vehicle catalogue has no entry for item {i}.");
        }
    }

    public void ShowVehicleSelect()
    {
        RefreshItems();
        if (anim != null)
        {
            // DisableAnim leaves the animator switched off, so it has to be enabled again before
            // it can play.
            anim.Enabled = true;
            anim.SetTrigger(ShowTrigger);
            anim.GameObject.SetActive(true);
        }
        panelVehicleSelect?.SetActive(true);
    }

    public void HideVehicleSelect()
    {
        if (anim != null)
        {
            anim.Enabled = true;
            anim.SetTrigger(HideTrigger);
        }
        hide = true;
    }

    /// <summary>
    /// Ends either animation. After a show, hide is false and the object stays active with its
    /// animator stopped; after a hide, the object goes too and the flag is cleared for the next
    /// opening.
    /// </summary>
    public void DisableAnim()
    {
        if (anim != null) anim.Enabled = false;
        if (hide)
        {
            anim?.GameObject.SetActive(false);
            hide = false;
        }
    }

    /// <summary>Marks the ridden choice (the no-vehicle item on foot) and greys the prices out of reach.</summary>
    public void RefreshItems()
    {
        var control = PlayerControlManager.Instance;
        bool onVehicle = control != null && control.isVehicles;
        var manager = VehiclesManager.Instance;
        // The cast to uint turns a negative index into a huge number, so one comparison rejects
        // both -1 and an index past the last name. ridden is then null and no vehicle item is
        // marked.
        string? ridden = onVehicle && manager != null && (uint)manager.indexVehicles < (uint)VehicleNames.Count
            ? VehicleNames.All[manager.indexVehicles] : null;
        for (int i = 0; i < itemVehicles.Count; i++)
        {
            var item = itemVehicles[i];
            item.ShowState(item.notVehicle ? !onVehicle : ridden != null && item.keyName == ridden);
        }
    }

    /// <summary>How many locked vehicles the balance can pay for.</summary>
    public int CheckStatus()
    {
        int n = 0;
        for (int i = 0; i < itemVehicles.Count; i++) n += itemVehicles[i].CheckStatus();
        return n;
    }
}
