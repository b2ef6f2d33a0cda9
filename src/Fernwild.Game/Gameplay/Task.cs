/*
 * Completes a quest task, or one numbered part of it, when an object tagged Player touches the
 * marker. Start reads progress from Controller, switches off what is already done and settles
 * which contact callback counts. A touch then runs CheckCompletionTask, which wraps
 * CheckCompletion in one action. A part is recorded first, and the task follows once parts 1 to
 * maxMiniTasks are all recorded. The reward is paid in CompleteAndReward, so a part that leaves
 * others open earns nothing yet.
 */
using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// A quest marker: touching it completes its task, or one part of a task of several parts,
/// pays the reward and shows the task's text. Boss markers stay hidden until their boss dies.
/// </summary>
public sealed class Task : Behaviour
{
    public GameObject? particleEffect;
    public GameObject? mainObject;
    public int taskNumber;
    /// <summary>
    /// -1 marks a whole task; parts are numbered from 1, as the completion loop counts them.
    /// </summary>
    public int miniTaskNumber = -1;
    /// <summary>
    /// Below 1 there is nothing to count, so the first new part touched completes the task.
    /// </summary>
    public int maxMiniTasks = 4;
    public int rewardValue = 1000;
    public string taskText = "";
    public AudioClip? taskClip;
    public bool isTriggered;

    bool IsWholeTask => miniTaskNumber == -1;

    protected override void Start()
    {
        mainObject ??= gameObject;
        var box = mainObject.GetComponent<BoxCollider>();
        var sphere = mainObject.GetComponent<SphereCollider>();
        // The box decides when both colliders exist; with neither, this is false and collisions
        // count.
        isTriggered = box != null ? box.isTrigger : sphere != null && sphere.isTrigger;
        if (IsWholeTask && Controller.IsTaskCompleted(taskNumber))
        {
            particleEffect?.SetActive(false);
            enabled = false;
            return;
        }
        if (!IsWholeTask && Controller.IsMiniTaskCompleted(taskNumber, miniTaskNumber))
        {
            particleEffect?.SetActive(false);
            // A finished part vanishes entirely, while a finished whole task loses just its effect
            // and stays in place.
            mainObject.SetActive(false);
        }
    }

    // Contacts are checked even while the component is disabled, so these ignore `enabled`.
    protected override void OnTriggerEnter(Collider other)
    {
        if (isTriggered) CheckCompletionTask(other.gameObject.tag);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!isTriggered) CheckCompletionTask(collision.gameObject.tag);
    }

    public void CheckCompletionTask(string otherTag)
    {
        if (otherTag != "Player") return;
        // A mini task, the task it completes and the reward are saved as one action.
        using var action = Controller.BeginAction();
        CheckCompletion();
        action.Complete();
    }

    void CheckCompletion()
    {
        particleEffect?.SetActive(false);
        GameController.SharedController?.soundManager?.PlayTaskSound(taskClip);
        if (IsWholeTask)
        {
            if (!Controller.IsTaskCompleted(taskNumber)) CompleteTask();
            return;
        }
        // A part touched again stops here, after its sound, so it can't pay twice.
        if (Controller.IsMiniTaskCompleted(taskNumber, miniTaskNumber)) return;
        Controller.CompleteMiniTask(taskNumber, miniTaskNumber);
        if (maxMiniTasks < 1)
        {
            CompleteTask();
            return;
        }
        // With maxMiniTasks 4 and parts 1, 2 and 4 recorded, touching part 3 passes all four
        // checks.
        for (var part = 1; part <= maxMiniTasks; part++)
            if (!Controller.IsMiniTaskCompleted(taskNumber, part)) return;
        CompleteTask();
    }

    public void CompleteTask()
    {
        // Reached by touch, this opens inside the action of CheckCompletionTask; a direct caller
        // gets one here.
        using var action = Controller.BeginAction();
        CompleteAndReward();
        action.Complete();
    }

    /// <summary>
    /// Doesn't check whether the task is already completed, so callers must, or the reward is paid
    /// again.
    /// </summary>
    void CompleteAndReward()
    {
        Controller.CompleteTask(taskNumber);
        var game = GameController.SharedController;
        game?.ShowTaskText(taskText);
        Controller.UpdateCurrency(rewardValue);
        game?.UpdateData(rewardValue, Constants.EnemyType.kEnemyNone, Constants.ExtraType.kExtraNone);
        enabled = false;
    }

    public void Activate()
    {
        var completed = Controller.IsTaskCompleted(taskNumber);
        Log.Info("trying activating taskNumber= " + taskNumber + " completed= " + (completed ? "True" : "False"));
        if (!completed) gameObject.SetActive(true);
    }
}
