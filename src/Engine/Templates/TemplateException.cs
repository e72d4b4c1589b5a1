namespace Tolvane.Engine.Templates;

/// <summary>A template that cannot be made into objects; the message names the template and the object.</summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string template, string objectPath, string problem)
        : base($"template '{template}', object '{objectPath}': {problem}")
    {
        Template = template;
        ObjectPath = objectPath;
        Problem = problem;
    }

    public string Template { get; }
    public string ObjectPath { get; }
    public string Problem { get; }
}

/// <summary>A bad value deep inside a setting; the loader adds the template and object to it.</summary>
internal sealed class TemplateValueException : Exception
{
    public TemplateValueException(string message) : base(message) { }
}
