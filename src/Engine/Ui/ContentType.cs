namespace Quillmarsh.Engine.Ui;

/// <summary>What a text field accepts; Password and Pin also hide what is typed.</summary>
public enum ContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Name, EmailAddress, Password, Pin }
