using System.Numerics;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Vehicles;

// Browsing: the arrows, the category tabs and the entry buttons, and the steps they share.
public sealed partial class VehicleSelectionScript
{
    public void LeftBtnFun()
    {
        ArrowsLearnt();
        if (carindex < 1)
        {
            LeftBtn?.Active = false;
            RightBtn?.Active = true;
        }
        else
        {
            SetCarActive(carindex, false);
            carindex--;
            SetCarActive(carindex, true);
            ShowRatings(carindex);
            RightBtn?.Active = true;
            DisplayEntry(carindex);
            if (carindex == 0)
            {
                LeftBtn?.Active = false;
                RightBtn?.Active = true;
            }
            else if (ShowroomLayout.OpenedGoingLeft(carindex) is var category and >= 0)
            {
                OpenCategory(category);
            }
        }
        if (ShowroomLayout.IsLeftStop(carindex))
        {
            LeftBtn?.Active = false;
        }
        SetActionLabel();
    }

    public void RightBtnFun()
    {
        ArrowsLearnt();
        var last = Cars.Count - 1;
        if (carindex < last)
        {
            SetCarActive(carindex, false);
            carindex++;
            SetCarActive(carindex, true);
            ShowRatings(carindex);
            LeftBtn?.Active = true;
            DisplayEntry(carindex);
        }
        if (ShowroomLayout.OpenedGoingRight(carindex) is var category and >= 0)
        {
            OpenCategory(category);
        }
        if (carindex == last)
        {
            RightBtn?.Active = false;
            LeftBtn?.Active = true;
        }
        if (ShowroomLayout.IsRightStop(carindex))
        {
            RightBtn?.Active = false;
        }
        SetActionLabel();
    }

    // The hand points at the arrows; once the player has used them (a click or ← / →) it has nothing left to teach.
    private void ArrowsLearnt()
    {
        if (Hand is { Active: true })
        {
            HandTouched();
        }
    }

    public void CategorySelect(int CatNo)
    {
        ResetPanels();
        Destroy(tempobj);
        tempobj = null;
        if ((uint)CatNo < (uint)ShowroomLayout.CategoryCount)
        {
            carindex = ShowroomLayout.Opening(CatNo);
            ShowRatings(carindex);
            DisplayEntry(carindex);
            AimCamera(CatNo);
            SetActionLabel();
            LeftBtn?.Active = false;
            RightBtn?.Active = true;
        }
        tempobj?.Active = true;
        if ((uint)CatNo < (uint)SubCategories.Count)
        {
            SubCategories[CatNo].Active = true;
            SetPulse(FirstButtonOf(CatNo), true);
        }
        if ((uint)CatNo < (uint)Categories.Count)
        {
            SetPulse(Categories[CatNo], true);
        }
    }

    public void CarSelect(int carno)
    {
        if ((uint)carno >= (uint)Cars.Count)
        {
            // A button set to an entry the lists lack does nothing rather than breaking the display.
            Engine.Log.Warning($"showroom: no entry {carno}");
            return;
        }
        carindex = carno;
        foreach (var button in CarsList)
        {
            SetPulse(button, false);
            button.LocalScale = Vector3.One;
        }
        if (carno < CarsList.Count)
        {
            SetPulse(CarsList[carno], true);
        }
        ShowRatings(carno);
        DisplayEntry(carno);
        tempobj?.Active = true;
        PriceText?.Text = Money(PriceOf(carno));
        if (ShowroomLayout.IsRightStop(carno))
        {
            RightBtn?.Active = false;
            LeftBtn?.Active = true;
        }
        SetActionLabel();
        if (ShowroomLayout.ViewpointOfButton(carno) is var viewpoint and >= 0)
        {
            AimCamera(viewpoint);
        }
    }

    /// <summary>Sets the rating bars and the price of entry <paramref name="entry"/>.</summary>
    private void ShowRatings(int entry)
    {
        SetBar(Speed, SpeedValue, entry);
        SetBar(Acceleration, AccelerationValue, entry);
        SetBar(Handle, HandleValue, entry);
        SetBar(Grip, GripValue, entry);
        PriceText?.Text = Money(PriceOf(entry));
    }

    private static void SetBar(UiSlider? bar, List<int> values, int entry)
    {
        if (bar is not null && (uint)entry < (uint)values.Count)
        {
            bar.Value = values[entry];
        }
    }

    /// <summary>Replaces the display copy with one of entry <paramref name="entry"/> on its marker; heavy vehicles shrunk.</summary>
    private void DisplayEntry(int entry)
    {
        Destroy(tempobj);
        tempobj = null;
        if ((uint)entry >= (uint)Cars.Count)
        {
            return;
        }
        var marker = spawnPoint is not null && entry < spawnPoint.ChildCount ? spawnPoint.GetChild(entry) : null;
        var copy = marker is null
            ? Engine.Copy(Cars[entry])
            : Engine.Copy(Cars[entry], marker.Position, marker.Rotation);
        if (ShowroomLayout.IsShrunk(entry))
        {
            copy.LocalScale = new Vector3(ShowroomLayout.HeavyScale);
        }
        tempobj = copy;
    }

    /// <summary>The action label: "Select" for an owned entry, else "Buy".</summary>
    private void SetActionLabel() => SetActionText(IsOwned(carindex) ? "Select" : "Buy");

    private void SetActionText(string text)
    {
        if (selectbtn is { ChildCount: > 0 } button && button.GetChild(0).Get<UiLabel>() is { } label)
        {
            label.Text = text;
        }
    }

    /// <summary>Hides every panel and stops every tab's pulse, each tab and the first entry buttons back at rest size.</summary>
    private void ResetPanels()
    {
        for (var i = 0; i < SubCategories.Count; i++)
        {
            SubCategories[i].Active = false;
            if (i < Categories.Count)
            {
                SetPulse(Categories[i], false);
                Categories[i].LocalScale = Vector3.One;
            }
            if (i < CarsList.Count)
            {
                CarsList[i].LocalScale = Vector3.One;
            }
        }
    }

    /// <summary>Shows category <paramref name="category"/>'s panel, pulses its tab and glides the camera to its viewpoint.</summary>
    private void OpenCategory(int category)
    {
        ResetPanels();
        if ((uint)category < (uint)SubCategories.Count)
        {
            SubCategories[category].Active = true;
        }
        if ((uint)category < (uint)Categories.Count)
        {
            SetPulse(Categories[category], true);
        }
        AimCamera(category);
    }

    /// <summary>Glides the camera to viewpoint <paramref name="viewpoint"/> over 5 s and turns it there at once.</summary>
    private void AimCamera(int viewpoint)
    {
        if (CamMain is null || (uint)viewpoint >= (uint)CamPos.Count)
        {
            return;
        }
        var target = CamPos[viewpoint];
        Engine.Tweens.CancelAll(CamMain);
        Engine.Tweens.Move(CamMain, target.Position, GlideSeconds);
        CamMain.Rotation = target.Rotation;
    }

    private void SetCarActive(int entry, bool active)
    {
        if ((uint)entry < (uint)Cars.Count)
        {
            Cars[entry].Active = active;
        }
    }

    private void Destroy(SceneObject? copy)
    {
        if (copy is { IsDestroyed: false })
        {
            copy.Destroy();
        }
    }
}
